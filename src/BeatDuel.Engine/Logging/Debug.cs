using System.Text;

namespace BeatDuel.Engine;

public enum LogLevel { Info, Warning, Error }

/// <summary>
/// The device log: standard error plus a log file in the data folder. The file is capped: past
/// <see cref="DefaultMaxFileBytes"/> it moves to "log.txt.1" (the older one to ".2") and a fresh one starts.
/// Writing it is guarded: a full disk or an unwritable file costs the log lines, never the game.
/// </summary>
public static class Debug
{
    public const long DefaultMaxFileBytes = 5 * 1024 * 1024;
    public const int DefaultFilesKept = 3;
    // After a failed write the file is tried again only every so many lines, so a full disk costs little.
    const int RetryAfterLines = 200;

    static readonly object Gate = new();
    static StreamWriter? _file;
    static string? _path;
    static long _size, _maxBytes = DefaultMaxFileBytes;
    static int _filesKept = DefaultFilesKept;
    static int _skipLines;
    static bool _failureReported;

    /// <summary>Every line logged, for tests and the developer console.</summary>
    public static event Action<LogLevel, string>? Logged;

    /// <summary>When false nothing goes to standard error (tests keep their output clean).</summary>
    public static bool WriteToConsole { get; set; } = true;

    public static void OpenLogFile(string path, long maxBytes = DefaultMaxFileBytes, int filesKept = DefaultFilesKept)
    {
        lock (Gate)
        {
            _file?.Dispose();
            _file = null;
            _path = path;
            _maxBytes = Math.Max(1024, maxBytes);
            _filesKept = Math.Max(1, filesKept);
            _skipLines = 0;
            _failureReported = false;
            TryOpen();
        }
    }

    public static void CloseLogFile()
    {
        lock (Gate)
        {
            try { _file?.Dispose(); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
            _file = null;
            _path = null;
        }
    }

    static void TryOpen()
    {
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(_path!)!);
            var fs = new FileStream(_path!, FileMode.Append, FileAccess.Write, FileShare.ReadWrite);
            _size = fs.Length;
            _file = new StreamWriter(fs, new UTF8Encoding(false)) { AutoFlush = true };
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Failed(e);
        }
    }

    /// <summary>The log file is given up for a while; said once on standard error, since the file cannot say it.</summary>
    static void Failed(Exception e)
    {
        try { _file?.Dispose(); }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { }
        _file = null;
        _skipLines = RetryAfterLines;
        if (_failureReported) return;
        _failureReported = true;
        if (WriteToConsole) Console.Error.WriteLine($"[warn] the log file {_path} cannot be written ({e.Message}); going on without it");
    }

    /// <summary>Moves log.txt to log.txt.1, log.txt.1 to log.txt.2 and so on, dropping the oldest.</summary>
    static void Rotate()
    {
        _file!.Dispose();
        _file = null;
        for (var n = _filesKept - 1; n >= 1; n--)
        {
            var from = n == 1 ? _path! : _path + "." + (n - 1);
            var to = _path + "." + n;
            if (File.Exists(from)) File.Move(from, to, overwrite: true);
        }
        if (_filesKept == 1) File.Delete(_path!);
        TryOpen();
    }

    static void WriteToFile(string line)
    {
        if (_path == null) return;
        if (_file == null)
        {
            if (_skipLines-- > 0) return;
            TryOpen();
            if (_file == null) return;
        }
        try
        {
            if (_size >= _maxBytes) Rotate();
            if (_file == null) return;
            _file.WriteLine(line);
            _size += Encoding.UTF8.GetByteCount(line) + 1;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Failed(e);
        }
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
            WriteToFile($"{DateTime.Now:yyyy-MM-dd HH:mm:ss.fff} {prefix}{message}");
        }
        Logged?.Invoke(level, message);
    }
}
