/*
 * Turns the fields of a decoded request map into typed values for the function handlers. Of wraps
 * the map or refuses data that is no record, and each reader then looks up one key. A missing or
 * null field reads as an empty text, zero or false rather than an error, so a handler that needs a
 * field must check for it.
 */
using System.Globalization;

namespace BeatDuel.Backend.Functions;

/// <summary>Typed reads of a request record (a plain map); a wrong type is the caller's InvalidArgument.</summary>
internal readonly struct Args
{
    readonly IDictionary<string, object?> map;

    Args(IDictionary<string, object?> map) { this.map = map; }

    public static Args Of(object? data, string record) =>
        data is IDictionary<string, object?> m ? new Args(m) : throw BackendException.Invalid(record + " must be a record");

    public string Str(string key, int maxLength = 256)
    {
        if (!map.TryGetValue(key, out var v) || v == null) return "";
        if (v is not string s) throw BackendException.Invalid($"'{key}' must be a text");
        if (s.Length > maxLength) throw BackendException.Invalid($"'{key}' is longer than {maxLength}");
        return s;
    }

    /// <summary>
    /// Takes whole doubles and digit texts too: 3.0 and "3" give 3, while 3.5 is refused. The 9e15
    /// bound stays below 2^53, where a double still holds each whole number exactly.
    /// </summary>
    public long Long(string key)
    {
        if (!map.TryGetValue(key, out var v) || v == null) return 0;
        return v switch
        {
            long l => l,
            double d when double.IsFinite(d) && Math.Floor(d) == d && Math.Abs(d) < 9e15 => (long)d,
            string s when long.TryParse(s, NumberStyles.Integer, CultureInfo.InvariantCulture, out var p) => p,
            _ => throw BackendException.Invalid($"'{key}' must be a whole number"),
        };
    }

    /// <summary>
    /// A missing key is range-checked as 0, so a min above 0 makes the field required. The int
    /// bounds keep the cast from overflowing.
    /// </summary>
    public int Int(string key, int min, int max)
    {
        var v = Long(key);
        if (v < min || v > max) throw BackendException.Invalid($"'{key}' must be within {min}..{max}");
        return (int)v;
    }

    public double Fraction(string key)
    {
        if (!map.TryGetValue(key, out var v) || v == null) return 0;
        var d = v switch { long l => l, double x => x, _ => throw BackendException.Invalid($"'{key}' must be a number") };
        if (!double.IsFinite(d) || d < 0 || d > 1) throw BackendException.Invalid($"'{key}' must be a finite number within 0..1");
        return d;
    }

    /// <summary>
    /// A value of another type reads as false and does not throw.
    /// </summary>
    public bool Bool(string key) => map.TryGetValue(key, out var v) && v is true;

    /// <summary>The player id of the request, which must be one of the caller's own.</summary>
    public string OwnPlayerId(Caller caller, string key = "playerId") => OwnId(caller, Str(key, 64));

    /// <summary>
    /// The form is checked before ownership, so a malformed id is an invalid argument and a
    /// well-formed foreign one is denied.
    /// </summary>
    public static string OwnId(Caller caller, string id)
    {
        if (!Tree.TreePath.IsValidId(id)) throw BackendException.Invalid("not a valid player id");
        if (!caller.Owns(id)) throw BackendException.Denied("the request names another player's id");
        return id;
    }
}
