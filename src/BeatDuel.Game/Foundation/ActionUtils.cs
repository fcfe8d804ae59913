using System.Collections;
using System.Globalization;
using System.Net.NetworkInformation;
using System.Numerics;
using BeatDuel.Engine;

namespace BeatDuel.Game.Foundation;

/// <summary>Small helpers: optional callbacks, delayed routines, epoch dates, a template cache, lookups, texts.</summary>
public static class ActionUtils
{
    static readonly Dictionary<string, GameObject?> templateCache = new(StringComparer.Ordinal);
    static readonly DateTime epoch = new(1970, 1, 1, 0, 0, 0, DateTimeKind.Unspecified);

    public static void SafeCall(Action? action) => action?.Invoke();

    public static void SafeCall(Action<string>? action, string text) => action?.Invoke(text);

    /// <summary>A routine that waits that many seconds of game time, then calls the action.</summary>
    public static IEnumerator CallAfterSeconds(Action? action, float seconds) => DelayedCall.WaitThenCall(seconds, action);

    public static IEnumerator CallNextFrame(Action? action)
    {
        yield return null;
        SafeCall(action);
    }

    /// <summary>Whether the machine has any network route at all; no server is contacted.</summary>
    public static bool IsInternetReachable() => NetworkInterface.GetIsNetworkAvailable();

    // ---- dates: differences of the readings as they stand, without time-zone conversion ----

    public static long ToEpochSeconds(DateTime time) => (long)(time - epoch).TotalSeconds;

    public static long ToEpochDaySeconds(DateTime time) => ToEpochSeconds(new DateTime(time.Year, time.Month, time.Day));

    public static double SecondsSinceEpoch(DateTime time) => (time - epoch).TotalSeconds;

    public static DateTime FromEpochSeconds(double seconds)
    {
        var ms = Math.Round(seconds * 1000.0, MidpointRounding.AwayFromZero);
        return new DateTime(1970, 1, 1, 0, 0, 0, DateTimeKind.Utc).AddTicks((long)ms * TimeSpan.TicksPerMillisecond);
    }

    // ---- templates ----

    public static GameObject? GetTemplate(string path)
    {
        if (templateCache.TryGetValue(path, out var cached)) return cached;
        return Resources.TryLoad<GameObject>(path);
    }

    /// <summary>Loads and keeps a template; a path that gives none is kept as none until cleared.</summary>
    public static void PreloadTemplate(string path)
    {
        if (!templateCache.ContainsKey(path)) templateCache[path] = Resources.TryLoad<GameObject>(path);
    }

    public static void ClearTemplates() => templateCache.Clear();

    /// <summary>A copy of the template at a world position and rotation about the view axis, with no parent.</summary>
    public static GameObject SpawnTemplate(string path, Vector3 position, float rotationZ)
    {
        var template = GetTemplate(path) ?? throw new ArgumentException($"no template at '{path}' to copy", nameof(path));
        return EngineObject.Instantiate(template, position, rotationZ);
    }

    // ---- lookups ----

    /// <summary>The root or the first descendant (depth first, inactive ones too) with exactly that name.</summary>
    public static GameObject? FindChildByName(GameObject root, string name)
    {
        if (root.name == name) return root;
        foreach (var child in root.transform.children)
        {
            var found = FindChildByName(child.gameObject, name);
            if (found != null) return found;
        }
        return null;
    }

    public static T? FindComponentInChildren<T>(GameObject root) where T : class =>
        root.GetComponentsInChildren<T>(includeInactive: true).FirstOrDefault();

    /// <summary>Makes a UI object fill the area its anchors span in the parent.</summary>
    public static void StretchToParent(GameObject go)
    {
        go.transform.localScale = Vector3.One;
        go.transform.localPosition = Vector3.Zero;
        var rt = go.rectTransform; // fails for an object without a rectangle, as it should
        rt.sizeDelta = Vector2.Zero;
        rt.anchoredPosition = Vector2.Zero;
    }

    // ---- texts ----

    public static string FormatCount(int value) => string.Format(CultureInfo.CurrentCulture, "{0:n0}", value);

    public static string FormatCount(long value) => string.Format(CultureInfo.CurrentCulture, "{0:n0}", value);

    public static string ReverseText(string text)
    {
        var chars = text.ToCharArray();
        Array.Reverse(chars);
        return new string(chars);
    }

    public static string FileNameWithoutExtension(string path)
    {
        var start = path.LastIndexOf('/') + 1;
        var dot = path.LastIndexOf('.');
        var end = dot < start ? path.Length : dot; // a dot in a folder name is not an extension
        return path[start..end];
    }

    public static string DirectoryOf(string path)
    {
        var slash = path.LastIndexOf('/');
        return slash < 0 ? path : path[..slash];
    }

    /// <summary>
    /// Reads a date and time. Such texts are data (stored or sent), so they are read in the invariant
    /// culture, the same on every device; an unreadable text gives the zero date-time.
    /// </summary>
    public static DateTime ParseDate(string text)
    {
        if (DateTime.TryParse(text, CultureInfo.InvariantCulture, DateTimeStyles.None, out var result)) return result;
        Debug.LogError("Can't convert to DateTime from string: " + text);
        return default;
    }

    public static string DateSlashText(string text) => Format(text, "yyyy/MM/dd");
    public static string DateCjkText(string text) => Format(text, "yyyy年MM月dd日");
    public static string MonthDayText(string text) => Format(text, "MM月dd日");
    public static string ShortMonthDayText(string text) => Format(text, "M月d日");
    public static string MonthDayTimeText(string text) => Format(text, "MM月dd日HH:mm");
    public static string ShortMonthDayTimeText(string text) => Format(text, "M月d日H:mm");

    static string Format(string text, string pattern) => ParseDate(text).ToString(pattern, CultureInfo.CurrentCulture);
}
