/*
 * Checks what DebugList does on start and what its console commands do. The constructor replaces
 * its static hooks with ones that write to this class's fields, so a command typed through
 * DeveloperConsole.Execute can be checked without a stage. Commands exist just in a development
 * build, so a test sets that flag before it calls StartDebugList.
 */
using BeatDuel.Engine;
using BeatDuel.Game.Foundation;
using BeatDuel.Platform.DevConsole;

namespace BeatDuel.Game.Tests.Foundation;

public sealed class DebugListTests : IDisposable
{
    bool? notDie;
    bool swapFlag;
    int stageSwaps;

    public DebugListTests()
    {
        World.Reset(new ManualClock());
        PlayerPrefs.UseMemory();
        DeveloperConsole.Clear();
        DebugList.setNotDie = v => notDie = v;
        DebugList.toggleSwapCharacter = () => swapFlag = !swapFlag;
        DebugList.swapCharactersOnStage = () => stageSwaps++;
    }

    /// <summary>
    /// The flag, the commands and the hooks are static. Left set, the flag would make the
    /// normal-run test find commands.
    /// </summary>
    public void Dispose()
    {
        Application.isDevelopmentBuild = false;
        DeveloperConsole.Clear();
        DebugList.setNotDie = null;
        DebugList.toggleSwapCharacter = null;
        DebugList.swapCharactersOnStage = null;
    }

    void StartDebugList(params GameObject?[] testObjects)
    {
        // The list is filled in the setup action, and the step then lets the component start.
        new GameObject("Debug").AddComponent<DebugList>(d => d.listTestEntity.AddRange(testObjects));
        World.Current.Step(0.016f);
    }

    [Fact]
    public void Start_switches_test_objects_off_and_a_normal_run_gets_no_commands()
    {
        var active = new GameObject("TestButton");
        var inactive = new GameObject("TestPanel");
        inactive.SetActive(false);
        // The null entry stands for an empty slot in the list, which must be passed over so that
        // the object after it is still reached.
        StartDebugList(active, null, inactive);
        Assert.False(active.activeSelf);
        Assert.False(inactive.activeSelf);
        Assert.Empty(DeveloperConsole.Commands);
    }

    /// <summary>
    /// Zero counts as on; of these arguments, just the negative one turns the switch off.
    /// </summary>
    [Theory]
    [InlineData("kc 0", true)]
    [InlineData("kc 1", true)]
    [InlineData("kc -1", false)]
    public void No_death_switch_follows_the_sign_of_the_argument(string line, bool expected)
    {
        Application.isDevelopmentBuild = true;
        StartDebugList();
        Assert.Equal(new[] { "kc", "sc", "us" }, DeveloperConsole.Commands.Select(c => c.word).OrderBy(w => w));
        DeveloperConsole.Execute(line);
        Assert.Equal(expected, notDie);
    }

    [Fact]
    public void Swap_twice_puts_flag_and_stage_back()
    {
        Application.isDevelopmentBuild = true;
        StartDebugList();
        DeveloperConsole.Execute("sc");
        Assert.True(swapFlag);
        DeveloperConsole.Execute("sc");
        Assert.False(swapFlag);
        // The stage is swapped on both commands, not just when the flag goes on.
        Assert.Equal(2, stageSwaps);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(-3)]
    [InlineData(5)]
    public void Unlock_week_stores_the_argument_as_typed(int week)
    {
        Application.isDevelopmentBuild = true;
        StartDebugList();
        // Stores 9 first, so that the case with 0 proves a write and not merely an unset value.
        // Zero and negative weeks are kept without clamping.
        DeveloperConsole.Execute("us 9");
        DeveloperConsole.Execute("us " + week);
        Assert.Equal(week, SelectedCharacterStore.GetLoadoutStore().GetCurrentWeekUnlock());
    }
}
