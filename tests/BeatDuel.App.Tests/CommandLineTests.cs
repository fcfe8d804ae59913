/*
 * Tests how the game is launched at three depths: LaunchOptions.Parse alone, GameProgram.Run
 * inside the test process, and a child process through ChildGame where the environment or the
 * console output matters. The exit codes are the contract: 0 for a clean end, 1 when the window
 * can't be opened, 2 for a refused command line, scene or data folder. Tests that look for written
 * files use a new temporary folder, so what they find comes from their own runs.
 */
namespace BeatDuel.App.Tests;

public class CommandLineTests
{
    [Fact]
    public void Every_flag_is_read()
    {
        var o = LaunchOptions.Parse(new[] { "--scene", "Game", "--headless", "--frames", "30", "--autoplay", "--data", "/tmp/x", "--seed", "-7", "--dev" }, out var error);
        Assert.Null(error);
        // The cast makes the tuple's element match the nullable Seed. The value -7 also shows that
        // a leading dash doesn't turn a value into a flag.
        Assert.Equal(("Game", true, 30, true, "/tmp/x", (int?)-7, true),
            (o!.Scene, o.Headless, o.Frames, o.Autoplay, o.DataFolder, o.Seed, o.Dev));
        // With no arguments at all the game starts at the Loading scene.
        Assert.Equal("Loading", LaunchOptions.Parse(Array.Empty<string>(), out _)!.Scene);
    }

    /// <summary>
    /// The cases cover an unknown flag, flags without their value, values that aren't numbers, a
    /// frame count of zero, and --screenshot together with --headless, which excludes it.
    /// </summary>
    [Theory]
    [InlineData("--bogus")]
    [InlineData("--frames")]
    [InlineData("--frames", "zero")]
    [InlineData("--frames", "0")]
    [InlineData("--seed", "x")]
    [InlineData("--scene")]
    [InlineData("--headless", "--screenshot", "a.png")]
    public void Mistakes_give_a_message(params string[] args)
    {
        Assert.Null(LaunchOptions.Parse(args, out var error));
        Assert.False(string.IsNullOrEmpty(error));
    }

    [Theory]
    [InlineData("--bogus")]
    [InlineData("--scene", "NoSuchScene", "--headless")]
    [InlineData("--scene", "PreviewSettings", "--headless")] // previews are for development runs only
    public void Unknown_flag_or_scene_exits_with_code_2(params string[] args)
    {
        var data = Directory.CreateTempSubdirectory("beatduel-cli-").FullName;
        // The data folder is appended to each case so that the run doesn't use the player's
        // default one.
        Assert.Equal(2, GameProgram.Run(args.Concat(new[] { "--data", data }).ToArray()));
    }

    [Fact]
    public void Headless_run_of_a_few_frames_ends_cleanly_and_saves_preferences_in_the_data_folder()
    {
        var data = Directory.CreateTempSubdirectory("beatduel-run-").FullName;
        Assert.Equal(0, GameProgram.Run(new[] { "--headless", "--frames", "3", "--data", data }));
        Assert.True(File.Exists(Path.Combine(data, GameProgram.LogFileName)));
        Assert.True(File.Exists(Path.Combine(data, Engine.PlayerPrefs.FileName)));
    }

    [Fact]
    public void A_data_folder_that_cannot_be_used_exits_with_code_2_and_one_message()
    {
        var file = Path.Combine(Directory.CreateTempSubdirectory("beatduel-cli-").FullName, "a-file");
        File.WriteAllText(file, "x");
        // Four different obstacles: a plain file, a device, a system folder that takes no new
        // files, and a path that runs through a plain file.
        foreach (var bad in new[] { file, "/dev/null", "/proc", Path.Combine(file, "below") })
        {
            var error = new StringWriter();
            // Console.Error belongs to the whole process. The finally block puts it back even when
            // the assertion fails; otherwise later tests would write into this StringWriter.
            var before = Console.Error;
            Console.SetError(error);
            try { Assert.Equal(2, GameProgram.Run(new[] { "--headless", "--frames", "1", "--data", bad })); }
            finally { Console.SetError(before); }
            Assert.Contains($"the data folder '{bad}' cannot be used", error.ToString());
            Assert.DoesNotContain("   at ", error.ToString()); // no stack trace
        }
    }

    [Fact]
    public void A_second_copy_on_a_folder_in_use_plays_in_its_own_instance_folder()
    {
        var data = Directory.CreateTempSubdirectory("beatduel-run-").FullName;
        // The lock is held for this one statement only and stands in for a first copy. It has to
        // be free again before the last run below, which expects the folder for itself.
        using (Engine.DataFolderLock.Acquire(data))
            Assert.Equal(0, GameProgram.Run(new[] { "--headless", "--frames", "3", "--data", data }));
        // The first copy uses the data folder itself, so numbering of the instance folders begins
        // at 2.
        var second = Path.Combine(data, "instances", "2");
        Assert.True(File.Exists(Path.Combine(second, Engine.PlayerPrefs.FileName)));
        Assert.Contains("in use by another copy", File.ReadAllText(Path.Combine(second, GameProgram.LogFileName)));
        // No game has run as the first copy, so a preferences or log file here could only come
        // from the second one.
        Assert.False(File.Exists(Path.Combine(data, Engine.PlayerPrefs.FileName)), "the first copy's files are not written");
        Assert.False(File.Exists(Path.Combine(data, GameProgram.LogFileName)));
        // The lock was released at exit: the next run takes the data folder itself.
        Assert.Equal(0, GameProgram.Run(new[] { "--headless", "--frames", "1", "--data", data }));
        Assert.True(File.Exists(Path.Combine(data, Engine.PlayerPrefs.FileName)));
    }

    [Theory]
    [InlineData(null)]
    [InlineData(":77")]
    public async Task Without_a_display_the_window_run_exits_with_code_1_and_says_why(string? display)
    {
        var psi = ChildGame.StartInfo(new[] { "--frames", "1", "--data", Directory.CreateTempSubdirectory("beatduel-cli-").FullName });
        // Changes only the child's environment. Removing the variable matters because the child
        // would otherwise inherit the display of the test run.
        if (display == null) psi.Environment.Remove("DISPLAY"); else psi.Environment["DISPLAY"] = display;
        var (exit, output) = await ChildGame.Run(psi);
        Assert.Equal(1, exit);
        Assert.Contains("cannot open the window", output);
    }

    [Fact]
    public async Task A_headless_run_loads_the_fresh_remote_values()
    {
        var data = Directory.CreateTempSubdirectory("beatduel-run-").FullName;
        // One value that is accepted and one that is refused for its decimal comma, so the run
        // also shows that a bad value doesn't stop the good one from loading.
        File.WriteAllText(Path.Combine(data, "remote-values.json"), "{\"MAXHEL\": \"45\", \"DBSPEED\": \"9,5\"}");
        // The values are due 1.5 s of frame time after start: 200 frames are 3.3 s.
        var (exit, output) = await ChildGame.Run("--headless", "--frames", "200", "--data", data);
        Assert.True(exit == 0, output);
        Assert.Contains("RemoteConfig: remote values loaded (changed MAXHEL=45)", output);
        Assert.Contains("refused DBSPEED=\"9,5\"", output);
        var prefs = File.ReadAllText(Path.Combine(data, Engine.PlayerPrefs.FileName));
        // The accepted value has to reach the preferences file too, not just the log. The match
        // includes the quotes and the space after the colon, so it depends on how the file is
        // formatted.
        Assert.Contains("\"MAXHEL\": \"45\"", prefs);
    }

    [Fact]
    public void Asset_roots_are_found_from_the_solution_folder_or_the_override()
    {
        var repo = Directory.CreateTempSubdirectory("beatduel-repo-").FullName;
        File.WriteAllText(Path.Combine(repo, "BeatDuel.slnx"), "<Solution />");
        var deep = Directory.CreateDirectory(Path.Combine(repo, "src", "bin", "Debug")).FullName;
        // The search climbs from deep, three levels down, to the folder that holds the solution
        // file. Neither returned folder was created, so the paths are given without a check that
        // they exist.
        Assert.Equal(new[] { Path.Combine(repo, "assets"), Path.Combine(repo, "generated") }, AssetRoots.Find(deep, "/", null));
        // The override wins although the solution folder could be found from here, and its colon
        // separates two roots.
        Assert.Equal(new[] { "/a", "/b" }, AssetRoots.Find(deep, "/", "/a:/b"));
    }
}
