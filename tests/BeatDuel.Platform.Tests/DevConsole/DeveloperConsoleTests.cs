/*
 * Exercises DeveloperConsole by adding static methods of Targets under command words, running
 * lines through Execute and checking both the returned text and what the methods recorded. The
 * commands, Targets.Calls and the development flag are static, so they are reset for each test.
 * The flag has to be on before commands are added, because AddStaticCommand refuses them
 * otherwise.
 */
using BeatDuel.Engine;
using BeatDuel.Platform.DevConsole;

namespace BeatDuel.Platform.Tests.DevConsole;

static class Targets
{
    public static readonly List<string> Calls = new();
    /// <summary>
    /// Private, so "lv" works only if the console's lookup finds non-public static methods too.
    /// </summary>
    static void Level(int n) => Calls.Add("level " + n);
    public static void Speed(float f) => Calls.Add("speed " + f.ToString(System.Globalization.CultureInfo.InvariantCulture));
    public static void Ping() => Calls.Add("ping");
    public static void Boom() => throw new InvalidOperationException("boom");
}

public sealed class DeveloperConsoleTests : IDisposable
{
    public DeveloperConsoleTests()
    {
        World.Reset(new ManualClock());
        Application.isDevelopmentBuild = true;
        DeveloperConsole.Clear();
        Targets.Calls.Clear();
        DeveloperConsole.AddStaticCommand("lv", "Set level", "Level", typeof(Targets));
        DeveloperConsole.AddStaticCommand("sp", "Set speed", "Speed", typeof(Targets));
        DeveloperConsole.AddStaticCommand("ping", "Ping", "Ping", typeof(Targets));
        DeveloperConsole.AddStaticCommand("boom", "Fails", "Boom", typeof(Targets));
    }

    public void Dispose()
    {
        Application.isDevelopmentBuild = false;
        DeveloperConsole.Clear();
    }

    [Fact]
    public void Runs_commands_with_typed_arguments_in_the_invariant_culture()
    {
        var saved = System.Globalization.CultureInfo.CurrentCulture;
        // German uses a comma for decimals and a point to group digits, so reading "1.5" in the
        // current culture could give 15.
        System.Globalization.CultureInfo.CurrentCulture = new System.Globalization.CultureInfo("de-DE");
        try
        {
            Assert.Equal("OK", DeveloperConsole.Execute("  lv   -3 "));
            DeveloperConsole.Execute("sp 1.5");
            DeveloperConsole.Execute("ping");
        }
        finally { System.Globalization.CultureInfo.CurrentCulture = saved; }
        Assert.Equal(new[] { "level -3", "speed 1.5", "ping" }, Targets.Calls);
        // The history drops the leading spaces but keeps the inner ones as typed.
        Assert.Contains("> lv   -3", DeveloperConsole.History);
    }

    [Theory]
    [InlineData("lv", "Usage: lv <Int32>")]
    [InlineData("lv 1 2", "Usage: lv <Int32>")]
    [InlineData("lv abc", "'abc' is not a Int32. Usage: lv <Int32>")]
    [InlineData("lv 99999999999", "'99999999999' is not a Int32. Usage: lv <Int32>")]
    [InlineData("Level 3", "Unknown command: Level")]
    [InlineData("boom", "Failed: boom")]
    public void Bad_lines_run_nothing_and_say_why(string line, string answer)
    {
        // 99999999999 is above the Int32 maximum of 2147483647, so it gets the same answer as
        // "abc". "Level" is the method's name and not a command word, so it is unknown. Boom
        // throws before it records anything, and its message comes back as text.
        Assert.Equal(answer, DeveloperConsole.Execute(line));
        Assert.Empty(Targets.Calls);
    }

    [Fact]
    public void A_word_added_again_replaces_the_earlier_command()
    {
        Assert.True(DeveloperConsole.AddStaticCommand("lv", "Ping instead", "Ping", typeof(Targets)));
        DeveloperConsole.Execute("lv");
        Assert.Equal(new[] { "ping" }, Targets.Calls);
        // A method that can't be found gives false, not an exception.
        Assert.False(DeveloperConsole.AddStaticCommand("x", "missing", "NoSuchMethod", typeof(Targets)));
        Assert.Contains("lv  Ping instead", DeveloperConsole.Execute("help").Split('\n'));
    }

    [Fact]
    public void Outside_a_development_run_nothing_is_added_or_run()
    {
        Application.isDevelopmentBuild = false;
        Assert.False(DeveloperConsole.AddStaticCommand("p2", "Ping", "Ping", typeof(Targets)));
        // "ping" was added while the flag was on, so the empty answer shows that Execute checks
        // the flag itself.
        Assert.Equal("", DeveloperConsole.Execute("ping"));
        Assert.Empty(Targets.Calls);
    }
}
