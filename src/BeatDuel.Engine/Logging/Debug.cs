using System.Text;

namespace BeatDuel.Engine;

public enum LogLevel { Info, Warning, Error }

/// <summary>The device log: standard error plus a log file in the data folder.</summary>
public static class Debug
{
    static readonly object Gate = new();
    static StreamWriter? _file;

    /// <summary>Every line logged, for tests and the developer console.</summary>
    public static event Action<LogLevel, string>? Logged;

    /// <summary>When false nothing goes to standard error (tests keep their output clean).</summary>
    public static bool WriteToConsole { get; set; } = true;

    public static void OpenLogFile(string path)
    {
        lock (Gate)
        {
            _file?.Dispose();
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            _file = new StreamWriter(new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite), new UTF8Encoding(false)) { AutoFlush = true };
        }
    }

    public static void CloseLogFile()
    {
        lock (Gate) { _file?.Dispose(); _file = null; }
    }

    public static void Log(object? message) => Write(LogLevel.Info, message?.ToString() ?? "Null");
    public static void LogWarning(object? message) => Write(LogLevel.Warning, message?.ToString() ?? "Null");
    public static void LogError(object? message) => Write(LogLevel.Error, message?.ToString() ?? "Null");
    public static void LogException(Exception e, string? context = null) =>
        Write(LogLevel.Error, context == null ? e.ToString() : context + ": " + e);

    static void Write(LogLevel level, string message)
    {
        var prefix = level switch { LogLevel.Warning => "[warn] ", LogLevel.Error => "[error] ", _ => "" };
        lock (Gate)
        {
            if (WriteToConsole) Console.Error.WriteLine(prefix + message);
            _file?.WriteLine($"{DateTime.Now:yyyy-MM-dd HH:mm:ss.fff} {prefix}{message}");
        }
        Logged?.Invoke(level, message);
    }
}
