using System.Diagnostics;
using System.Text.Json;

namespace BeatDuel.App.Tests;

/// <summary>The data folder as players' machines treat it: two copies started on it, a disk that fills up.</summary>
public class DataFolderTests
{
    const string LaunchCountKey = "number_time_play_game";
    static readonly TimeSpan StateTimeout = TimeSpan.FromSeconds(180); // a loose bound: the waits are for states

    static int LaunchCount(string folder)
    {
        var file = Path.Combine(folder, Engine.PlayerPrefs.FileName);
        try
        {
            using var doc = JsonDocument.Parse(File.ReadAllText(file));
            return doc.RootElement.TryGetProperty(LaunchCountKey, out var v) ? v.GetInt32() : 0;
        }
        catch (Exception e) when (e is IOException or JsonException) { return 0; }
    }

    static async Task WaitFor(Func<bool> state, string what, params Process[] running)
    {
        var until = DateTime.UtcNow + StateTimeout;
        while (!state())
        {
            Assert.True(DateTime.UtcNow < until, "waited too long for " + what);
            Assert.All(running, p => Assert.False(p.HasExited, $"a copy ended early (exit {(p.HasExited ? p.ExitCode : 0)}) before {what}"));
            await Task.Delay(100);
        }
    }

    static Process StartCopy(string data)
    {
        // No frame limit: each copy runs on the wall clock until it is ended, as a player's copy does.
        var psi = ChildGame.StartInfo(new[] { "--headless", "--realtime", "--scene", "Home", "--data", data });
        psi.RedirectStandardOutput = psi.RedirectStandardError = false;
        return Process.Start(psi)!;
    }

    [Fact]
    public async Task Two_copies_on_one_data_folder_both_keep_their_progress()
    {
        var data = Directory.CreateTempSubdirectory("beatduel-two-").FullName;
        var second = Path.Combine(data, "instances", "2");
        using var first = StartCopy(data);
        try
        {
            await WaitFor(() => LaunchCount(data) == 1, "the first copy to count its launch", first);
            using var other = StartCopy(data);
            try
            {
                await WaitFor(() => LaunchCount(second) == 1, "the second copy to count its launch", first, other);
                Assert.Equal(1, LaunchCount(data)); // the second copy never wrote the first one's store
            }
            finally { other.Kill(); await other.WaitForExitAsync(); }
        }
        finally { first.Kill(); await first.WaitForExitAsync(); }

        // Both were killed: their locks are stale, and the next copy takes the folder back with its progress.
        var (exit, output) = await ChildGame.Run("--headless", "--frames", "30", "--scene", "Home", "--data", data);
        Assert.True(exit == 0, output);
        Assert.Equal((2, 1), (LaunchCount(data), LaunchCount(second)));
        Assert.Contains("in use by another copy", File.ReadAllText(Path.Combine(second, GameProgram.LogFileName)));
        Assert.Contains("took over the lock", output);
    }

    [Fact]
    public async Task On_a_full_disk_the_game_goes_on_and_keeps_what_was_saved()
    {
        var mount = Directory.CreateTempSubdirectory("beatduel-full-").FullName;
        if (!Run("mount", "-t", "tmpfs", "-o", "size=1m", "tmpfs", mount)) return; // mounting is not permitted here
        try
        {
            var data = Path.Combine(mount, "data");
            var ok = await ChildGame.Run("--headless", "--frames", "30", "--scene", "Home", "--data", data);
            Assert.True(ok.exit == 0, ok.output);
            Assert.Equal(1, LaunchCount(data));

            Fill(Path.Combine(mount, "filler"));
            var (exit, output) = await ChildGame.Run("--headless", "--frames", "300", "--scene", "Home", "--data", data);
            Assert.True(exit == 0, "the game stopped on a full disk: " + output);
            Assert.Contains("could not write", output); // it said so
            Assert.Equal(1, LaunchCount(data)); // the store on disk is the last whole one, not a torn one

            File.Delete(Path.Combine(mount, "filler"));
            var after = await ChildGame.Run("--headless", "--frames", "30", "--scene", "Home", "--data", data);
            Assert.True(after.exit == 0, after.output);
            Assert.Equal(2, LaunchCount(data)); // the launch on the full disk could not be stored; this one is
            Assert.Empty(Directory.GetFiles(data, "*.tmp", SearchOption.AllDirectories));
        }
        finally { Run("umount", "-l", mount); }
    }

    [Fact]
    public async Task A_read_only_data_folder_or_a_file_in_the_variable_exits_with_code_2()
    {
        var file = Path.Combine(Directory.CreateTempSubdirectory("beatduel-var-").FullName, "a-file");
        File.WriteAllText(file, "x");
        var psi = ChildGame.StartInfo(new[] { "--headless", "--frames", "1" });
        psi.Environment[GameProgram.DataVariable] = file;
        var (exit, output) = await ChildGame.Run(psi);
        Assert.Equal(2, exit);
        Assert.Contains("cannot be used", output);

        var mount = Directory.CreateTempSubdirectory("beatduel-ro-").FullName;
        if (!Run("mount", "-t", "tmpfs", "-o", "ro,size=64k", "tmpfs", mount)) return; // mounting is not permitted here
        try
        {
            (exit, output) = await ChildGame.Run("--headless", "--frames", "1", "--data", mount);
            Assert.Equal(2, exit);
            Assert.Contains("cannot be used", output);
            Assert.DoesNotContain("   at ", output);
        }
        finally { Run("umount", "-l", mount); }
    }

    /// <summary>Writes a file until the disk has no room left.</summary>
    static void Fill(string path)
    {
        using var fs = new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.None, 1, FileOptions.None);
        var block = new byte[4096];
        try { while (true) fs.Write(block); }
        catch (IOException) { }
        try { while (true) fs.Write(block, 0, 1); }
        catch (IOException) { }
    }

    static bool Run(string program, params string[] args)
    {
        try
        {
            var psi = new ProcessStartInfo(program) { RedirectStandardError = true, RedirectStandardOutput = true };
            foreach (var a in args) psi.ArgumentList.Add(a);
            using var p = Process.Start(psi)!;
            p.WaitForExit();
            return p.ExitCode == 0;
        }
        catch (System.ComponentModel.Win32Exception) { return false; }
    }
}
