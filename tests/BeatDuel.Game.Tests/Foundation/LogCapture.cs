/*
 * Listens to the static log event from construction to disposal, so hold it in a using block or it
 * keeps collecting lines from later tests.
 */
using BeatDuel.Engine;

namespace BeatDuel.Game.Tests.Foundation;

/// <summary>Collects the log lines written while it is alive.</summary>
sealed class LogCapture : IDisposable
{
    public readonly List<(LogLevel level, string text)> Lines = new();

    public LogCapture() => Debug.Logged += OnLogged;

    /// <summary>
    /// Lines can come from several threads, and List does not support concurrent adds.
    /// </summary>
    void OnLogged(LogLevel level, string text) { lock (Lines) Lines.Add((level, text)); }

    public IEnumerable<string> At(LogLevel level) => Lines.Where(l => l.level == level).Select(l => l.text);

    public void Dispose() => Debug.Logged -= OnLogged;
}
