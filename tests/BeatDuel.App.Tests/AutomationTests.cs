/*
 * Tests scripted play: reading the flags, refusing bad scripts, logging each step's outcome, and
 * pacing frames in real time. The step tests pass JSON to RunHome, which saves it through Script,
 * plays it in a child process and returns the exit code with the log file's text. The refusal and
 * pacing tests call GameProgram.Run inside the test process instead. Each run gets a new data
 * folder, so a log line or saved value can't come from an earlier one.
 */
using System.Diagnostics;

namespace BeatDuel.App.Tests;

public class AutomationTests
{
    static string Script(string json)
    {
        // A new folder for each script lets the fixed file name be used by several tests without
        // one overwriting another's.
        var path = Path.Combine(Directory.CreateTempSubdirectory("beatduel-auto-").FullName, "script.json");
        File.WriteAllText(path, json);
        return path;
    }

    /// <summary>A run of its own process from the title screen, so no state of an earlier run in this one leaks in.</summary>
    static (int exit, string log) RunHome(string scriptJson)
    {
        var data = Directory.CreateTempSubdirectory("beatduel-auto-data-").FullName;
        var psi = new ProcessStartInfo("dotnet")
        {
            ArgumentList = { typeof(GameProgram).Assembly.Location, "--headless", "--dev", "--scene", "Home", "--data", data, "--automation", Script(scriptJson) },
            RedirectStandardError = true, RedirectStandardOutput = true,
        };
        using var p = Process.Start(psi)!;
        // The handlers drop the text, but the reads must go on: a child that fills an unread pipe
        // blocks on its next write and would never exit.
        p.ErrorDataReceived += (_, _) => { };
        p.OutputDataReceived += (_, _) => { };
        p.BeginErrorReadLine();
        p.BeginOutputReadLine();
        // A script that hangs is ended after two minutes together with its child processes, so
        // that none outlives the test.
        if (!p.WaitForExit(TimeSpan.FromMinutes(2))) { p.Kill(entireProcessTree: true); throw new TimeoutException("the game did not end"); }
        // Read only after the exit, when the log is complete. The assertions use this file, not
        // the console output dropped above.
        return (p.ExitCode, File.ReadAllText(Path.Combine(data, GameProgram.LogFileName)));
    }

    [Fact]
    public void The_new_flags_are_read_and_automation_needs_a_development_run()
    {
        var o = LaunchOptions.Parse(new[] { "--headless", "--realtime", "--dev", "--automation", "a.json", "--server", "http://127.0.0.1:5790" }, out var error);
        Assert.Null(error);
        Assert.Equal((true, "a.json", "http://127.0.0.1:5790"), (o!.Realtime, o.AutomationFile, o.ServerUrl));

        // In turn: automation without --dev, a server address without a scheme, a scheme that
        // isn't accepted, and --automation with no file after it.
        foreach (var bad in new[] { new[] { "--automation", "a.json" }, new[] { "--server", "127.0.0.1:5790" }, new[] { "--server", "ftp://x" }, new[] { "--dev", "--automation" } })
        {
            Assert.Null(LaunchOptions.Parse(bad, out error));
            Assert.False(string.IsNullOrEmpty(error));
        }
    }

    /// <summary>
    /// The cases are a root that isn't an object, a negative wait, a text where a number belongs,
    /// an empty path, two actions in one step, an unknown action, a timeout that isn't a number,
    /// and text that isn't JSON.
    /// </summary>
    [Theory]
    [InlineData("[]")]
    [InlineData("""{"steps":[{"wait":-1}]}""")]
    [InlineData("""{"steps":[{"away":"long"}]}""")]
    [InlineData("""{"steps":[{"press":""}]}""")]
    [InlineData("""{"steps":[{"scene":"Home","log":"x"}]}""")]
    [InlineData("""{"steps":[{"jump":"x"}]}""")]
    [InlineData("""{"steps":[{"log":"x","timeout":"soon"}]}""")]
    [InlineData("not json")]
    public void A_script_that_makes_no_sense_exits_with_code_2_before_the_game_starts(string json)
    {
        var data = Directory.CreateTempSubdirectory("beatduel-auto-data-").FullName;
        Assert.Equal(2, GameProgram.Run(new[] { "--headless", "--dev", "--data", data, "--automation", Script(json) }));
    }

    [Fact]
    public void Steps_press_real_buttons_wait_for_scenes_and_log_lines_and_each_is_logged_before_the_game_quits()
    {
        // The title's PLAY button leads a first run into the tutorial song.
        var (exit, log) = RunHome("""{"steps":[{"scene":"Home"},{"press":"Canvas/Start"},{"scene":"Game"},{"log":"SongAudioLoadFinished"},{"wait":0.5},{"away":0.5}]}""");
        Assert.True(exit == 0, log);
        // Cuts away whatever stands before the marker on each log line, and TrimEnd removes a
        // carriage return. Comparing the whole array then proves the order as well, and that no
        // further AUTOMATION line was logged.
        var steps = log.Split('\n').Where(l => l.Contains("AUTOMATION")).Select(l => l[(l.IndexOf("AUTOMATION", StringComparison.Ordinal))..].TrimEnd()).ToArray();
        Assert.Equal(new[]
        {
            "AUTOMATION step 1 ok scene Home", "AUTOMATION step 2 ok press Canvas/Start", "AUTOMATION step 3 ok scene Game",
            "AUTOMATION step 4 ok log SongAudioLoadFinished", "AUTOMATION step 5 ok wait 0.5 s", "AUTOMATION step 6 ok away 0.5 s",
            "AUTOMATION done, 6 steps",
        }, steps);
    }

    /// <summary>
    /// Steps are numbered from 1 and the failing one is named: in the second case step 1 succeeds,
    /// so the message says step 2. The one-second timeout keeps the expected failure short.
    /// </summary>
    [Theory]
    [InlineData("""{"steps":[{"press":"Canvas/NoSuchButton","timeout":1}]}""", "step 1 failed press Canvas/NoSuchButton: no active object at that path")]
    [InlineData("""{"steps":[{"scene":"Home"},{"log":"a line nobody writes","timeout":1}]}""", "step 2 failed log a line nobody writes")]
    [InlineData("""{"steps":[{"scene":"ModeSelect","timeout":1}]}""", "step 1 failed scene ModeSelect: the scene is Home")]
    public void A_step_not_done_in_time_is_logged_as_an_error_and_the_run_exits_non_zero(string json, string expected)
    {
        var (exit, log) = RunHome(json);
        Assert.NotEqual(0, exit);
        // The level has to stand directly before the marker, so a failure logged at a lower level
        // doesn't pass.
        Assert.Contains("[error] AUTOMATION " + expected, log);
        Assert.DoesNotContain("AUTOMATION done", log);
    }

    [Fact]
    public void Realtime_headless_frames_keep_to_the_wall_clock()
    {
        var data = Directory.CreateTempSubdirectory("beatduel-auto-data-").FullName;
        var watch = Stopwatch.StartNew();
        // There are 59 gaps between 60 frames, 0.983 s at full pace, so the bound of 0.9 s below
        // leaves a little room.
        Assert.Equal(0, GameProgram.Run(new[] { "--headless", "--realtime", "--frames", "60", "--scene", "Home", "--data", data }));
        // 60 frames at 60 a second take a second of real time at least; unpaced they pass in a blink.
        Assert.True(watch.Elapsed.TotalSeconds >= 0.9, $"60 paced frames took {watch.Elapsed.TotalSeconds:0.00} s");
    }
}
