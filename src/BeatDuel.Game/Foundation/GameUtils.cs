using System.Globalization;
using System.Text;
using BeatDuel.Engine;

namespace BeatDuel.Game.Foundation;

/// <summary>Duration and ordinal texts, and case-insensitive membership of ids.</summary>
public static class GameUtils
{
    const int SecondsPerMinute = 60;
    const int SecondsPerHour = 3600;
    const int SecondsPerDay = 86400;

    /// <summary>"1d 1h 1m 1sec": the parts that are not zero, and always the seconds.</summary>
    public static string FormatDuration(int seconds) => Duration(seconds, "sec");

    /// <summary>As <see cref="FormatDuration"/>, ending in "sec ago".</summary>
    public static string FormatElapsed(int seconds) => Duration(seconds, "sec ago");

    static (int days, int hours, int minutes, int secs) Split(int s)
    {
        var days = s / SecondsPerDay;
        var hours = s / SecondsPerHour - 24 * days;
        var minutes = (s - SecondsPerHour * hours) / SecondsPerMinute - 1440 * days;
        var secs = s - SecondsPerDay * days - SecondsPerHour * hours - SecondsPerMinute * minutes;
        return (days, hours, minutes, secs);
    }

    static string Duration(int s, string secondsUnit)
    {
        var (days, hours, minutes, secs) = Split(s);
        var sb = new StringBuilder();
        var inv = CultureInfo.InvariantCulture;
        if (s >= SecondsPerDay) sb.Append(days.ToString(inv)).Append("d ");
        if (hours > 0) sb.Append(hours.ToString(inv)).Append("h ");
        if (minutes > 0) sb.Append(minutes.ToString(inv)).Append("m ");
        sb.Append(secs.ToString(inv)).Append(secondsUnit);
        return sb.ToString();
    }

    /// <summary>Clock-style duration: "[d:][h:]mm:ss", minutes and seconds padded to two digits.</summary>
    public static string FormatClock(int seconds)
    {
        var (days, hours, minutes, secs) = Split(seconds);
        var inv = CultureInfo.InvariantCulture;
        var sb = new StringBuilder();
        if (seconds >= SecondsPerDay) sb.Append(days.ToString(inv)).Append(':');
        if (hours > 0) sb.Append(hours.ToString(inv)).Append(':');
        sb.Append(minutes.ToString("00", inv)).Append(':').Append(secs.ToString("00", inv));
        return sb.ToString();
    }

    /// <summary>
    /// Whether an id is among the items, ignoring case. Ids are data, so case is folded the invariant way:
    /// under a Turkish locale "TUTORIAL" would otherwise lower-case to a different text than "tutorial".
    /// </summary>
    public static bool ContainsIgnoreCase(string[] items, string value)
    {
        var v = value.ToLowerInvariant();
        foreach (var item in items)
            if (item.ToLowerInvariant() == v) return true;
        return false;
    }

    /// <summary>Whether the animator is alive and has a parameter of exactly that name (case-sensitive).</summary>
    public static bool HasAnimatorParameter(string name, Animator? animator)
    {
        if (!animator) return false;
        foreach (var p in animator!.parameters)
            if (string.Equals(p.name, name, StringComparison.Ordinal)) return true;
        return false;
    }

    public static string FormatNumber(double value) => StringUtils.getNumberDot(value);

    /// <summary>n with its English ordinal suffix: 1st, 2nd, 3rd, 4th, 11th, 12th, 13th, 21st, 22nd, 101st.</summary>
    public static string FormatOrdinal(int n)
    {
        var abs = Math.Abs((long)n);
        var suffix = (abs % 100) is >= 11 and <= 13 ? "th" : (abs % 10) switch
        {
            1 => "st",
            2 => "nd",
            3 => "rd",
            _ => "th",
        };
        return string.Format(CultureInfo.InvariantCulture, "{0}{1}", n, suffix);
    }
}
