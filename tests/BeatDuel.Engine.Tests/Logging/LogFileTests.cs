/*
 * Checks that the static Debug log rotates its files by size, and that a path it cannot open
 * neither throws nor silences its listeners. Each test opens a log in its own temporary folder,
 * writes many lines, closes the log and then reads the files back.
 */
namespace BeatDuel.Engine.Tests.Logging;

public sealed class LogFileTests : IDisposable
{
    readonly string dir = Directory.CreateTempSubdirectory("beatduel-log-").FullName;

    public LogFileTests() => Debug.WriteToConsole = false;

    /// <summary>
    /// Debug is static, so a log left open by a failed assertion would carry over into later tests.
    /// </summary>
    public void Dispose() => Debug.CloseLogFile();

    [Fact]
    public void The_log_rotates_at_its_cap_and_keeps_a_fixed_number_of_files()
    {
        var path = Path.Combine(dir, "log.txt");
        Debug.OpenLogFile(path, maxBytes: 4096, filesKept: 3);
        // Each message is 70 characters, so 1000 of them far exceed three files of 4096 bytes and
        // the oldest lines must be dropped.
        for (var i = 0; i < 1000; i++) Debug.Log($"line {i:D4} " + new string('x', 60));
        Debug.CloseLogFile();
        Assert.Equal(new[] { "log.txt", "log.txt.1", "log.txt.2" }, Directory.GetFiles(dir).Select(Path.GetFileName).Order());
        Assert.All(Directory.GetFiles(dir), f => Assert.InRange(new FileInfo(f).Length, 1, 4096 + 200));
        Assert.Contains("line 0999", File.ReadAllText(path)); // the newest lines are in the live file
        Assert.DoesNotContain("line 0000", File.ReadAllText(path + ".2"));
    }

    [Fact]
    public void An_unwritable_log_never_stops_the_game_and_writing_resumes_when_it_can()
    {
        var blocked = Path.Combine(dir, "log.txt");
        Directory.CreateDirectory(blocked); // a folder where the file should be: every open fails
        var heard = new List<string>();
        void OnLog(LogLevel _, string m) => heard.Add(m);
        Debug.Logged += OnLog;
        try
        {
            Debug.OpenLogFile(blocked);
            for (var i = 0; i < 500; i++) Debug.LogError("still running " + i);
            Assert.Equal(500, heard.Count); // listeners hear every line all the same
            // This works only while the folder is empty; it frees the path so that a file can be
            // created there.
            Directory.Delete(blocked);
            for (var i = 0; i < 500; i++) Debug.Log("after " + i);
            Debug.CloseLogFile();
            Assert.Contains("after 499", File.ReadAllText(blocked));
        }
        finally { Debug.Logged -= OnLog; }
    }
}
