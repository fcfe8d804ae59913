/*
 * Opens a web address by starting the desktop's opener program. Open first checks the address with
 * IsAllowed, then asks findOpener for the program's path, and only then calls launch; a refused
 * address or a missing opener is logged and gives false.
 */
using System.Diagnostics;
using BeatDuel.Engine;
using Debug = BeatDuel.Engine.Debug;

namespace BeatDuel.Platform.Links;

/// <summary>
/// Opens https:// addresses with xdg-open, the address passed as one argument (never through a shell).
/// Anything else is refused and logged.
/// </summary>
public sealed class DesktopLinkOpener : ILinkOpener
{
    const string Opener = "xdg-open";

    /// <summary>Starts the opener; tests replace it to see what would be run.</summary>
    public Func<string, string, bool> launch { get; set; } = Launch;

    /// <summary>Finds the opener on PATH; null when the desktop has none.</summary>
    public Func<string?> findOpener { get; set; } = () => FindOnPath(Opener);

    /// <summary>
    /// The first check that fails sets the reason, which stays empty for an allowed address.
    /// </summary>
    public static bool IsAllowed(string? url, out string reason)
    {
        reason = "";
        if (string.IsNullOrWhiteSpace(url)) { reason = "empty address"; return false; }
        // Tested on the raw text because Uri.TryCreate trims or escapes blanks and would accept
        // them, and Open passes on the raw text, not the parsed address.
        if (url.Any(char.IsControl) || url.Any(char.IsWhiteSpace)) { reason = "address contains spaces or control characters"; return false; }
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri)) { reason = "not an absolute address"; return false; }
        if (uri.Scheme != Uri.UriSchemeHttps) { reason = "only https:// addresses are opened"; return false; }
        if (string.IsNullOrEmpty(uri.Host)) { reason = "no host"; return false; }
        return true;
    }

    public bool Open(string url)
    {
        if (!IsAllowed(url, out var reason))
        {
            Debug.LogWarning($"Links: refused to open '{Printable(url)}': {reason}");
            return false;
        }
        var opener = findOpener();
        if (opener == null)
        {
            Debug.LogWarning($"Links: no {Opener} on this desktop; could not open {url}");
            return false;
        }
        Debug.Log("Links: opening " + url);
        // True means the opener was started, not that a page was shown.
        return launch(opener, url);
    }

    /// <summary>
    /// Makes a refused address fit for one log line: control characters become '?' and the text is
    /// cut at 200.
    /// </summary>
    static string Printable(string? s) => new((s ?? "").Select(c => char.IsControl(c) ? '?' : c).Take(200).ToArray());

    static bool Launch(string opener, string url)
    {
        try
        {
            var psi = new ProcessStartInfo(opener) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
            psi.ArgumentList.Add(url);
            // Disposing only releases the handle; the opener is not waited for.
            using var p = Process.Start(psi);
            return p != null;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            Debug.LogWarning($"Links: {opener} failed: {e.Message}");
            return false;
        }
    }

    static string? FindOnPath(string exe)
    {
        foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries))
        {
            var f = Path.Combine(dir, exe);
            // The first match in PATH order wins. Only existence is tested, so a file that cannot
            // be run fails later, in Launch.
            if (File.Exists(f)) return f;
        }
        return null;
    }
}
