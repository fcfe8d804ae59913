/*
 * Gives an audio test its own world, in-memory preferences, captured log and temporary folder. The
 * constructor points the engine's static state at that folder, and Dispose detaches the log
 * handler, resets the world and restores the data path. Tests create one kit each and must dispose
 * it, or the next test inherits its state.
 */
using BeatDuel.Engine;

namespace BeatDuel.Game.Tests.Audio;

/// <summary>A fresh world, memory preferences, a quiet log and a scratch folder, for one test.</summary>
public sealed class AudioTestKit : IDisposable
{
    public readonly string dir = Path.Combine(Path.GetTempPath(), "bd-audio-" + Guid.NewGuid().ToString("N"));
    public readonly List<(LogLevel level, string text)> log = new();
    /// <summary>
    /// Field initialisers run before the constructor body, so this holds the path from before the
    /// kit replaces it.
    /// </summary>
    readonly string savedDataPath = Application.persistentDataPath;

    public AudioTestKit()
    {
        Directory.CreateDirectory(dir);
        Debug.WriteToConsole = false;
        Debug.Logged += OnLog;
        World.Reset(new ManualClock());
        PlayerPrefs.UseMemory();
        Application.persistentDataPath = Path.Combine(dir, "data");
        Directory.CreateDirectory(Application.persistentDataPath);
        Resources.AddRoot(Path.Combine(dir, "assets"));
    }

    /// <summary>
    /// Writers and readers take the same lock, so messages logged from another thread cannot
    /// corrupt the list during a search.
    /// </summary>
    void OnLog(LogLevel level, string text) { lock (log) log.Add((level, text)); }

    public bool Logged(LogLevel level, string startsWith)
    {
        lock (log) return log.Exists(l => l.level == level && l.text.StartsWith(startsWith, StringComparison.Ordinal));
    }

    /// <summary>Writes a packaged asset under the test's resource root.</summary>
    public void WriteAsset(string path, string text)
    {
        var file = Path.Combine(dir, "assets", path);
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        File.WriteAllText(file, text);
    }

    /// <summary>
    /// Runs whole frames of dt seconds each, so the time passed is dt times frames.
    /// </summary>
    public void Step(float dt, int frames = 1)
    {
        for (var i = 0; i < frames; i++) World.Current.Step(dt);
    }

    public void Dispose()
    {
        Debug.Logged -= OnLog;
        World.Reset(new ManualClock());
        Application.persistentDataPath = savedDataPath;
        // A file still in use leaves the folder behind instead of failing a test that has passed.
        try { Directory.Delete(dir, true); } catch (IOException) { }
    }
}
