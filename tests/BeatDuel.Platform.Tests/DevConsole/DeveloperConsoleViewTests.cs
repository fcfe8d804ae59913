/*
 * Drives DeveloperConsoleView through simulated input: a test feeds keys or text to Input, then
 * steps the world so that the view can act on them. The view passes the typed line to
 * DeveloperConsole, whose "set" command writes to ViewTargets.Last, where the test reads the
 * result.
 */
using BeatDuel.Engine;
using BeatDuel.Platform.DevConsole;

namespace BeatDuel.Platform.Tests.DevConsole;

static class ViewTargets
{
    /// <summary>
    /// int.MinValue marks "never set", a value none of the typed lines would give.
    /// </summary>
    public static int Last = int.MinValue;
    public static void Set(int n) => Last = n;
}

public sealed class DeveloperConsoleViewTests : IDisposable
{
    public DeveloperConsoleViewTests()
    {
        World.Reset(new ManualClock());
        PlayerPrefs.UseMemory();
        DeveloperConsole.Clear();
        ViewTargets.Last = int.MinValue;
    }

    public void Dispose()
    {
        Application.isDevelopmentBuild = false;
        DeveloperConsole.Clear();
    }

    /// <summary>
    /// Holds the key for one frame and releases it in the next, so that a later press of the same
    /// key counts as new.
    /// </summary>
    static void Press(KeyCode key)
    {
        Input.SimulateKeyDown(key);
        World.Current.Step(0.016f);
        Input.SimulateKeyUp(key);
        World.Current.Step(0.016f);
    }

    [Fact]
    public void Backquote_opens_it_and_a_typed_line_runs_on_return()
    {
        Application.isDevelopmentBuild = true;
        DeveloperConsole.AddStaticCommand("set", "Set", nameof(ViewTargets.Set), typeof(ViewTargets));
        var view = DeveloperConsoleView.CreateForDevelopment()!;
        World.Current.Step(0.016f);
        Assert.False(view.IsOpen);

        Input.SimulateType("set 1"); // typed while closed: ignored
        World.Current.Step(0.016f);
        Press(KeyCode.BackQuote);
        Assert.True(view.IsOpen);

        Input.SimulateType("set 42x");
        World.Current.Step(0.016f);
        Press(KeyCode.Backspace);
        // Backspace has removed the x, and nothing is left of the "set 1" typed while closed.
        Assert.Equal("set 42", view.TypedLine);
        Press(KeyCode.Return);
        Assert.Equal(42, ViewTargets.Last);
        Assert.Equal("", view.TypedLine);

        Press(KeyCode.BackQuote);
        Assert.False(view.IsOpen);
    }

    [Fact]
    public void A_normal_run_has_no_console()
    {
        Application.isDevelopmentBuild = false;
        Assert.Null(DeveloperConsoleView.CreateForDevelopment());
        Assert.Empty(GameObject.FindObjectsOfType<DeveloperConsoleView>(true));
    }
}
