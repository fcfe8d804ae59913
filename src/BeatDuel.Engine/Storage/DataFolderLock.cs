using System.Globalization;
using System.Text;

namespace BeatDuel.Engine;

/// <summary>
/// Keeps one copy of the game per data folder. The lock is an exclusive open of a small file (an advisory
/// lock the system drops when the process ends, however it ends), so a copy that was killed never blocks
/// the next one. A second copy started on a folder in use moves on to "instances/2" inside it, a third to
/// "instances/3", and so on: each copy writes only its own folder, and two copies are two players.
/// </summary>
public sealed class DataFolderLock : IDisposable
{
    public const string FileName = ".lock";
    public const string InstancesFolder = "instances";
    /// <summary>More copies than anyone runs at once; past it the folder counts as unusable.</summary>
    public const int MaxInstances = 64;

    FileStream? stream;

    /// <summary>The folder this copy may write: the data folder itself, or one of its instance folders.</summary>
    public string Folder { get; }

    /// <summary>1 for the data folder itself, 2 and up for the instance folders.</summary>
    public int Instance { get; }

    /// <summary>The process id found in a lock file no process held any more (a copy that was killed), or null.</summary>
    public int? TookOverFrom { get; }

    DataFolderLock(FileStream stream, string folder, int instance, int? tookOverFrom)
    {
        this.stream = stream;
        Folder = folder;
        Instance = instance;
        TookOverFrom = tookOverFrom;
    }

    /// <summary>The folder of a given instance under a data folder (1 is the data folder itself).</summary>
    public static string InstanceFolder(string dataFolder, int instance) =>
        instance <= 1 ? dataFolder : Path.Combine(dataFolder, InstancesFolder, instance.ToString(CultureInfo.InvariantCulture));

    /// <summary>
    /// Takes the first free folder: the data folder, else instances/2, 3… Throws IOException or
    /// UnauthorizedAccessException when the folder cannot be used at all (a file, unwritable, all taken).
    /// </summary>
    public static DataFolderLock Acquire(string dataFolder)
    {
        var root = Path.GetFullPath(dataFolder);
        if (File.Exists(root)) throw new IOException($"{root} is a file, not a folder");
        for (var instance = 1; instance <= MaxInstances; instance++)
        {
            var folder = InstanceFolder(root, instance);
            Directory.CreateDirectory(folder);
            var taken = TryTake(folder, instance);
            if (taken != null) return taken;
        }
        throw new IOException($"all {MaxInstances} copies' folders under {root} are in use");
    }

    static DataFolderLock? TryTake(string folder, int instance)
    {
        var path = Path.Combine(folder, FileName);
        FileStream fs;
        try
        {
            fs = new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
        }
        catch (IOException e) when (IsHeldByAnother(e, path))
        {
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new IOException($"cannot write in {folder} ({e.Message})", e);
        }
        // A process id left in the file belongs to a copy that ended without releasing it. The id is only
        // for the log: on a full disk the lock holds without it.
        int? previous = null;
        try
        {
            var buffer = new byte[32];
            var n = fs.Read(buffer);
            if (int.TryParse(Encoding.ASCII.GetString(buffer, 0, n).Trim(), NumberStyles.None, CultureInfo.InvariantCulture, out var pid)
                && pid != Environment.ProcessId)
                previous = pid;
            fs.SetLength(0);
            fs.Write(Encoding.ASCII.GetBytes(Environment.ProcessId.ToString(CultureInfo.InvariantCulture) + "\n"));
            fs.Flush();
        }
        catch (IOException) { }
        return new DataFolderLock(fs, folder, instance, previous);
    }

    /// <summary>A sharing failure on a file that exists is another holder; anything else is a real error.</summary>
    static bool IsHeldByAnother(IOException e, string path) =>
        e is not (FileNotFoundException or DirectoryNotFoundException or PathTooLongException) && File.Exists(path)
        && e.HResult is WouldBlock or SharingViolation or LockViolation;

    // The error number of the refused lock: EWOULDBLOCK on Linux; the sharing errors on Windows.
    const int WouldBlock = 11, SharingViolation = unchecked((int)0x80070020), LockViolation = unchecked((int)0x80070021);

    /// <summary>What the log should say about how the folder was taken, or null when there is nothing to say.</summary>
    public string? Describe(string dataFolder)
    {
        var parts = new List<string>();
        if (Instance > 1) parts.Add($"Data folder {Path.GetFullPath(dataFolder)} is in use by another copy of the game; this copy uses {Folder}");
        if (TookOverFrom is { } pid) parts.Add($"Data folder {Folder}: took over the lock of process {pid}, which has ended");
        return parts.Count == 0 ? null : string.Join("; ", parts);
    }

    /// <summary>Releases the folder: the file stays (deleting it could let two copies lock two different files), emptied.</summary>
    public void Dispose()
    {
        var fs = stream;
        stream = null;
        if (fs == null) return;
        try { fs.SetLength(0); } catch (IOException) { }
        try { fs.Dispose(); } catch (IOException) { } // a full disk refusing the last flush; the lock goes all the same
    }
}
