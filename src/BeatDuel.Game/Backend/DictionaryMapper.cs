using System.Collections;
using System.Globalization;
using System.Text.Json;
using BeatDuel.Backend.Json;

namespace BeatDuel.Game.Backend;

/// <summary>
/// Builds a record from the string-keyed map a database snapshot or a record answer gives. A key
/// names a public field exactly; keys without a field are ignored, fields without a key keep their
/// constructor value. A value that does not fit its field stops the mapping with a <see cref="FormatException"/>.
/// </summary>
public static class DictionaryMapper
{
    /// <summary>The deepest nesting of records a map may fill.</summary>
    public const int MaxDepth = 8;

    public static T ToObject<T>(IDictionary<string, object?>? values) where T : new() => (T)ToObject(values, typeof(T));

    public static object ToObject(IDictionary<string, object?>? values, Type type) => Map(values, type, 1);

    /// <summary>A plain value seen as a map, or null when it is none (a text, a number, a list).</summary>
    public static IDictionary<string, object?>? AsMap(object? value)
    {
        switch (Plain(value))
        {
            case IDictionary<string, object?> map: return map;
            case IDictionary any:
                var copy = new Dictionary<string, object?>(StringComparer.Ordinal);
                foreach (DictionaryEntry e in any)
                    if (e.Key is string k) copy[k] = e.Value;
                return copy;
            default: return null;
        }
    }

    /// <summary>Element views left inside an otherwise plain value made plain too.</summary>
    static object? Plain(object? value) => value is JsonElement e ? PlainJson.FromElement(e) : value;

    static object Map(IDictionary<string, object?>? values, Type type, int depth)
    {
        var fields = RecordFields.Of(type);
        if (values == null && fields.Length > 0) throw new FormatException($"no values for a {type.Name}");
        var record = Activator.CreateInstance(type) ?? throw new FormatException($"cannot make a {type.Name}");
        Fill(values, record, depth);
        return record;
    }

    static void Fill(IDictionary<string, object?>? values, object record, int depth)
    {
        if (depth > MaxDepth) throw new FormatException($"record nested deeper than {MaxDepth}");
        if (values == null) return;
        foreach (var field in RecordFields.Of(record.GetType()))
        {
            if (field.IsInitOnly || !values.TryGetValue(field.Name, out var value)) continue;
            // A null where a nested record belongs reads as a missing key: the field keeps its default.
            if (value == null && IsRecord(field.FieldType)) continue;
            try { field.SetValue(record, Convert(Plain(value), field.FieldType, depth)); }
            catch (Exception e) when (e is FormatException or OverflowException or InvalidCastException)
            {
                throw new FormatException($"{record.GetType().Name}.{field.Name}: {e.Message}", e);
            }
        }
    }

    static object? Convert(object? value, Type type, int depth)
    {
        if (type == typeof(int)) return (int)WholeNumber(value, int.MinValue, int.MaxValue);
        if (type == typeof(long)) return WholeNumber(value, long.MinValue, long.MaxValue);
        if (type == typeof(float))
        {
            var f = (float)RealNumber(value);
            return float.IsFinite(f) ? f : throw new FormatException($"{value} is out of range of a 32-bit float");
        }
        if (type == typeof(double)) return RealNumber(value);
        if (type == typeof(bool)) return value is bool b ? b : throw new FormatException($"expected true or false, got {Describe(value)}");
        if (type == typeof(string))
            return value is null or string ? value : throw new FormatException($"expected a text, got {Describe(value)}");
        if (type == typeof(object)) return value;
        if (value == null) return type.IsValueType ? throw new FormatException("missing value") : null;
        if (type.IsArray)
        {
            var items = Items(value);
            var element = type.GetElementType()!;
            var array = Array.CreateInstance(element, items.Count);
            for (var i = 0; i < items.Count; i++) array.SetValue(Convert(Plain(items[i]), element, depth + 1), i);
            return array;
        }
        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>))
        {
            var element = type.GetGenericArguments()[0];
            var list = (IList)Activator.CreateInstance(type)!;
            foreach (var item in Items(value)) list.Add(Convert(Plain(item), element, depth + 1));
            return list;
        }
        if (AsMap(value) is { } nested && type.IsClass) return Map(nested, type, depth + 1);
        if (type.IsInstanceOfType(value)) return value;
        throw new FormatException($"expected a {type.Name}, got {Describe(value)}");
    }

    static bool IsRecord(Type type) =>
        type.IsClass && type != typeof(string) && type != typeof(object) && !type.IsArray && !typeof(IList).IsAssignableFrom(type);

    static IList Items(object value) => value is IList list && value is not string
        ? list
        : throw new FormatException($"expected a list, got {Describe(value)}");

    /// <summary>A whole number from any whole JSON number or a text of digits; fractions and overflow are errors.</summary>
    static long WholeNumber(object? value, long min, long max)
    {
        long n = value switch
        {
            long l => l,
            int i => i,
            short s => s,
            byte b => b,
            double d when double.IsFinite(d) && Math.Floor(d) == d && d >= long.MinValue && d <= long.MaxValue => (long)d,
            float f when float.IsFinite(f) && MathF.Floor(f) == f => (long)f,
            string s when long.TryParse(s, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var p) => p,
            _ => throw new FormatException($"expected a whole number, got {Describe(value)}"),
        };
        if (n < min || n > max) throw new OverflowException($"{n} does not fit the field");
        return n;
    }

    static double RealNumber(object? value)
    {
        double d = value switch
        {
            long l => l,
            int i => i,
            double x => x,
            float f => f,
            string s when double.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out var p) => p,
            _ => throw new FormatException($"expected a number, got {Describe(value)}"),
        };
        return double.IsFinite(d) ? d : throw new FormatException("not a finite number");
    }

    static string Describe(object? value) => value switch
    {
        null => "nothing",
        string s => $"the text \"{(s.Length > 20 ? s[..20] + "…" : s)}\"",
        _ => $"{value.GetType().Name} {System.Convert.ToString(value, CultureInfo.InvariantCulture)}",
    };
}
