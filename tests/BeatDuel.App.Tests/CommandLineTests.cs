namespace BeatDuel.App.Tests;

public class CommandLineTests
{
    [Fact]
    public void Every_flag_is_read()
    {
        var o = LaunchOptions.Parse(new[] { "--scene", "Game", "--headless", "--frames", "30", "--autoplay", "--data", "/tmp/x", "--seed", "-7", "--dev" }, out var error);
        Assert.Null(error);
        Assert.Equal(("Game", true, 30, true, "/tmp/x", (int?)-7, true),
            (o!.Scene, o.Headless, o.Frames, o.Autoplay, o.DataFolder, o.Seed, o.Dev));
        Assert.Equal("Loading", LaunchOptions.Parse(Array.Empty<string>(), out _)!.Scene);
    }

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
    public void Unknown_flag_or_scene_exits_with_code_2(params string[] args)
    {
        var data = Directory.CreateTempSubdirectory("beatduel-cli-").FullName;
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
    public void Asset_roots_are_found_from_the_solution_folder_or_the_override()
    {
        var repo = Directory.CreateTempSubdirectory("beatduel-repo-").FullName;
        File.WriteAllText(Path.Combine(repo, "BeatDuel.slnx"), "<Solution />");
        var deep = Directory.CreateDirectory(Path.Combine(repo, "src", "bin", "Debug")).FullName;
        Assert.Equal(new[] { Path.Combine(repo, "assets"), Path.Combine(repo, "generated") }, AssetRoots.Find(deep, "/", null));
        Assert.Equal(new[] { "/a", "/b" }, AssetRoots.Find(deep, "/", "/a:/b"));
    }
}
