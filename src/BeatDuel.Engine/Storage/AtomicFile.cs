using System.Text.RegularExpressions;

namespace BeatDuel.Engine;

/// <summary>Writes a file so that readers see either the old content or the new, never half of it.</summary>
public static class AtomicFile
{
    public static void WriteAllText(string path, string text) =>
        WriteAllBytes(path, System.Text.Encoding.UTF8.GetBytes(text));

    public static void WriteAllBytes(string path, byte[] bytes)
    {
        var dir = Path.GetDirectoryName(Path.GetFullPath(path))!;
        Directory.CreateDirectory(dir);
        var tmp = Path.Combine(dir, "." + Path.GetFileName(path) + "." + Guid.NewGuid().ToString("N")[..8] + TempSuffix);
        try
        {
            using (var fs = new FileStream(tmp, FileMode.CreateNew, FileAccess.Write, FileShare.None))
            {
                fs.Write(bytes);
                fs.Flush(flushToDisk: true);
            }
            File.Move(tmp, path, overwrite: true);
        }
        finally
        {
            if (File.Exists(tmp)) File.Delete(tmp);
        }
    }

    const string TempSuffix = ".tmp";
    static readonly Regex TempName = new(@"^\..+\.[0-9a-f]{8}\.tmp$", RegexOptions.CultureInvariant);

    /// <summary>
    /// Removes the temporary files of writes that never finished (the process was killed mid-save) from a
    /// folder and its subfolders, leaving out the given ones. Only call it on a folder no one else writes.
    /// </summary>
    public static int RemoveLeftovers(string folder, params string[] skip)
    {
        var removed = 0;
        var skipped = skip.Select(Path.GetFullPath).ToHashSet(StringComparer.Ordinal);
        var pending = new Stack<string>();
        pending.Push(Path.GetFullPath(folder));
        while (pending.Count > 0)
        {
            var dir = pending.Pop();
            try
            {
                foreach (var file in Directory.EnumerateFiles(dir, "*" + TempSuffix))
                {
                    if (!TempName.IsMatch(Path.GetFileName(file))) continue;
                    File.Delete(file);
                    removed++;
                }
                foreach (var sub in Directory.EnumerateDirectories(dir))
                    if (!skipped.Contains(sub) && new DirectoryInfo(sub).LinkTarget == null) pending.Push(sub);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Debug.LogWarning($"Could not clear unfinished saves in {dir}: {e.Message}");
            }
        }
        if (removed > 0) Debug.Log($"Removed {removed} unfinished save file(s) left in {folder}");
        return removed;
    }
}
