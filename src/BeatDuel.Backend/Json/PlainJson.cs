using System.Buffers;
using System.Globalization;
using System.Text;
using System.Text.Json;

namespace BeatDuel.Backend.Json;

/// <summary>
/// The one bridge between JSON text and the plain value tree that the realtime database and the record
/// mapper work with: maps are <see cref="Dictionary{TKey,TValue}"/> of string to value, lists are
/// <see cref="List{T}"/>, whole numbers are <see cref="long"/>, other numbers <see cref="double"/>, plus
/// bool, string and null. Never a <see cref="JsonElement"/>, so callers need no System.Text.Json knowledge.
/// </summary>
public static class PlainJson
{
    public const int MaxDepth = 64;

    /// <summary>Plain escaping: these texts travel as data, never inside HTML.</summary>
    public static readonly JsonWriterOptions WriterOptions = new() { Encoder = System.Text.Encodings.Web.JavaScriptEncoder.UnsafeRelaxedJsonEscaping };

    static readonly JsonReaderOptions ReaderOptions = new() { MaxDepth = MaxDepth };
    static readonly UTF8Encoding StrictUtf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    /// <summary>Parses JSON text into a plain value; throws <see cref="JsonException"/> on bad text.</summary>
    /// <remarks>
    /// Read straight from the text's UTF-8 bytes into the plain value: every write, every note from another
    /// node and every answer passes through here, and a document built first, then walked, cost as much again.
    /// </remarks>
    public static object? Parse(string json)
    {
        ArgumentNullException.ThrowIfNull(json);
        int length;
        try { length = StrictUtf8.GetByteCount(json); }
        catch (EncoderFallbackException e) { throw new JsonException("the text is not valid UTF-16", e); }
        var rented = length > ParseBufferBytes ? ArrayPool<byte>.Shared.Rent(length) : null;
        var bytes = rented ?? (parseBuffer ??= new byte[ParseBufferBytes]);
        try
        {
            StrictUtf8.GetBytes(json, bytes);
            return ParseUtf8(bytes.AsSpan(0, length));
        }
        finally
        {
            if (rented != null) ArrayPool<byte>.Shared.Return(rented);
        }
    }

    /// <summary><see cref="Parse"/> for UTF-8 JSON; text that is not UTF-8 is refused with <see cref="JsonException"/>.</summary>
    public static object? ParseUtf8(ReadOnlySpan<byte> json)
    {
        var reader = new Utf8JsonReader(json, ReaderOptions);
        try
        {
            if (!reader.Read()) throw new JsonException("no JSON value");
            var value = ReadValue(ref reader);
            // Anything but white space after the value is refused by the reader here.
            if (reader.Read()) throw new JsonException("more than one JSON value");
            return value;
        }
        catch (InvalidOperationException e) { throw new JsonException("the text is not UTF-8", e); }
    }

    const int ParseBufferBytes = 16 * 1024;
    [ThreadStatic] static byte[]? parseBuffer;

    static object? ReadValue(ref Utf8JsonReader r)
    {
        switch (r.TokenType)
        {
            case JsonTokenType.StartObject:
                var map = new Dictionary<string, object?>(StringComparer.Ordinal);
                while (r.Read() && r.TokenType == JsonTokenType.PropertyName)
                {
                    var key = ReadString(ref r);
                    r.Read();
                    map[key] = ReadValue(ref r);
                }
                return map;
            case JsonTokenType.StartArray:
                var list = new List<object?>();
                while (r.Read() && r.TokenType != JsonTokenType.EndArray) list.Add(ReadValue(ref r));
                return list;
            case JsonTokenType.String: return ReadString(ref r);
            case JsonTokenType.Number: return r.TryGetInt64(out var l) ? Box(l) : r.GetDouble();
            case JsonTokenType.True: return True;
            case JsonTokenType.False: return False;
            default: return null;
        }
    }

    // The flags and small whole numbers of records (levels, weeks, misses, an accuracy out of 10,000) are
    // boxed once for all: a tree full of records kept no longer holds a box of its own for each, and a
    // field rewritten to such a number points at a box that is no longer young.
    const int SmallNumbers = 10_001;
    static readonly object True = true, False = false;
    static readonly object[] Small = MakeSmall();

    static object[] MakeSmall()
    {
        var boxes = new object[SmallNumbers];
        for (var i = 0; i < boxes.Length; i++) boxes[i] = (long)i;
        return boxes;
    }

    internal static object Box(long l) => (ulong)l < SmallNumbers ? Small[l] : l;

    /// <summary>The shared box of a flag or small whole number; any other value as it is.</summary>
    internal static object Shared(object value) => value switch
    {
        long l when (ulong)l < SmallNumbers => Small[l],
        bool b => b ? True : False,
        _ => value,
    };

    // The same short texts (keys, players' and games' ids, names) come in thousands of times a second: each
    // is kept once (see SharedText) and found again by its characters.
    static string ReadString(ref Utf8JsonReader r)
    {
        var length = r.HasValueSequence ? r.ValueSequence.Length : r.ValueSpan.Length;
        if (length > SharedText.MaxLength) return r.GetString()!;
        if (length == 0) return "";
        // Never more characters than bytes, escaped or not.
        Span<char> text = stackalloc char[SharedText.MaxLength];
        return SharedText.Of(text[..r.CopyString(text)]);
    }

    public static object? FromElement(JsonElement e) => e.ValueKind switch
    {
        JsonValueKind.Object => ToMap(e),
        JsonValueKind.Array => e.EnumerateArray().Select(FromElement).ToList(),
        JsonValueKind.String => e.GetString(),
        JsonValueKind.Number => e.TryGetInt64(out var l) ? Box(l) : e.GetDouble(),
        JsonValueKind.True => True,
        JsonValueKind.False => False,
        _ => null,
    };

    static Dictionary<string, object?> ToMap(JsonElement e)
    {
        var map = new Dictionary<string, object?>(StringComparer.Ordinal);
        foreach (var p in e.EnumerateObject()) map[p.Name] = FromElement(p.Value);
        return map;
    }

    /// <summary>
    /// Writes a plain value (also any .NET number, a dictionary with string keys, or any list) as JSON.
    /// NaN and infinities are refused with <see cref="ArgumentException"/>: JSON cannot carry them, and a
    /// record holding one is a bug of the sender.
    /// </summary>
    public static string Serialize(object? value) => Serialize(value, static (w, v) => Write(w, v, 0));

    /// <summary>How many bytes the JSON of a plain value takes (refusing what <see cref="Serialize(object?)"/> refuses), without making the text.</summary>
    public static int Utf8Length(object? value) => WithWritten(value, static (w, v) => Write(w, v, 0), static json => json.Length);

    /// <summary>The JSON text that <paramref name="write"/> writes (one value).</summary>
    public static string Serialize(Action<Utf8JsonWriter> write) => Serialize(write, static (w, write) => write(w));

    /// <summary>The JSON text that <paramref name="write"/> writes of <paramref name="state"/> (one value).</summary>
    public static string Serialize<TState>(TState state, Action<Utf8JsonWriter, TState> write) =>
        WithWritten(state, write, static json => Encoding.UTF8.GetString(json));

    /// <summary>The UTF-8 JSON that <paramref name="write"/> writes (one value), as a fresh array.</summary>
    public static byte[] SerializeUtf8(Action<Utf8JsonWriter> write) => WithWritten(write, static json => json.ToArray());

    /// <summary>A 64-bit hash (FNV-1a) of the UTF-8 JSON that <paramref name="write"/> writes; never 0.</summary>
    public static ulong HashUtf8(Action<Utf8JsonWriter> write) => WithWritten(write, static json =>
    {
        var h = 14695981039346656037UL;
        foreach (var b in json) h = (h ^ b) * 1099511628211UL;
        return h == 0 ? 1 : h;
    });

    delegate T Reader<T>(ReadOnlySpan<byte> json);

    // What write writes, in this thread's buffer, read before the buffer is used again.
    static T WithWritten<T>(Action<Utf8JsonWriter> write, Reader<T> read) => WithWritten(write, static (w, write) => write(w), read);

    // The same for a write of a state, which a static write method needs no closure for.
    static T WithWritten<TState, T>(TState state, Action<Utf8JsonWriter, TState> write, Reader<T> read)
    {
        var (buffer, w) = Scratch();
        try
        {
            write(w, state);
            w.Flush();
            return read(buffer.WrittenSpan);
        }
        finally
        {
            w.Reset();
            // A rare huge value does not keep its buffer for the thread's life.
            if (buffer.Capacity > KeptScratchBytes) scratch = null;
            else buffer.ResetWrittenCount();
        }
    }

    // Every write, listener report and answer is serialised: one buffer and writer per thread, reused,
    // instead of a stream, a writer and their buffers per value.
    [ThreadStatic] static (ArrayBufferWriter<byte> Buffer, Utf8JsonWriter Writer)? scratch;
    const int KeptScratchBytes = 64 * 1024;

    static (ArrayBufferWriter<byte>, Utf8JsonWriter) Scratch()
    {
        if (scratch is { } s) return s;
        var buffer = new ArrayBufferWriter<byte>(1024);
        var made = (buffer, new Utf8JsonWriter(buffer, WriterOptions));
        scratch = made;
        return made;
    }

    public static void Write(Utf8JsonWriter w, object? value, int depth)
    {
        if (depth > MaxDepth) throw new ArgumentException("value nested deeper than " + MaxDepth);
        switch (value)
        {
            case null: w.WriteNullValue(); break;
            case string s: w.WriteStringValue(s); break;
            case bool b: w.WriteBooleanValue(b); break;
            case long l: w.WriteNumberValue(l); break;
            case int i: w.WriteNumberValue(i); break;
            case short or byte or sbyte or ushort or uint: w.WriteNumberValue(Convert.ToInt64(value, CultureInfo.InvariantCulture)); break;
            case ulong ul: w.WriteNumberValue(ul); break;
            case double d: w.WriteNumberValue(Finite(d)); break;
            case float f: w.WriteNumberValue(Finite(f)); break;
            case decimal m: w.WriteNumberValue(m); break;
            case JsonElement je: je.WriteTo(w); break;
            // The tree's own maps, walked without boxing their enumerator.
            case Dictionary<string, object?> plain:
                w.WriteStartObject();
                foreach (var (k, v) in plain) { w.WritePropertyName(k); Write(w, v, depth + 1); }
                w.WriteEndObject();
                break;
            case IEnumerable<KeyValuePair<string, object?>> map:
                w.WriteStartObject();
                foreach (var (k, v) in map) { w.WritePropertyName(k); Write(w, v, depth + 1); }
                w.WriteEndObject();
                break;
            case System.Collections.IDictionary dict:
                w.WriteStartObject();
                foreach (System.Collections.DictionaryEntry en in dict)
                {
                    w.WritePropertyName(Convert.ToString(en.Key, CultureInfo.InvariantCulture) ?? "");
                    Write(w, en.Value, depth + 1);
                }
                w.WriteEndObject();
                break;
            case System.Collections.IEnumerable list:
                w.WriteStartArray();
                foreach (var v in list) Write(w, v, depth + 1);
                w.WriteEndArray();
                break;
            default: throw new ArgumentException("not a JSON value: " + value.GetType().Name);
        }
    }

    /// <summary>Writes a number as <see cref="Write"/> does, without boxing it.</summary>
    public static void WriteNumber(Utf8JsonWriter w, double d) => w.WriteNumberValue(Finite(d));

    static double Finite(double d) =>
        double.IsFinite(d) ? d : throw new ArgumentException("JSON cannot carry the number " + d.ToString(CultureInfo.InvariantCulture));

    /// <summary>True when two plain values are the same JSON value (maps compared by key, not order).</summary>
    public static bool Same(object? a, object? b)
    {
        switch (a)
        {
            case null: return b == null;
            case string s: return b is string t && s == t;
            case bool x: return b is bool y && x == y;
            case long l: return b is long m ? l == m : b is double dl && dl == l;
            case double d: return b is double e ? d.Equals(e) : b is long n && d == n;
            case IDictionary<string, object?> ma:
                if (b is not IDictionary<string, object?> mb || ma.Count != mb.Count) return false;
                foreach (var (k, v) in ma) if (!mb.TryGetValue(k, out var w) || !Same(v, w)) return false;
                return true;
            case List<object?> la:
                if (b is not List<object?> lb || la.Count != lb.Count) return false;
                for (var i = 0; i < la.Count; i++) if (!Same(la[i], lb[i])) return false;
                return true;
            default: return Equals(a, b) || Serialize(a) == Serialize(b);
        }
    }

    /// <summary>Nesting depth of a value: a scalar is 0, a map of scalars 1.</summary>
    public static int Depth(object? value)
    {
        var deepest = 0;
        switch (value)
        {
            case Dictionary<string, object?> plain:
                foreach (var (_, v) in plain) deepest = Math.Max(deepest, Depth(v));
                return 1 + deepest;
            case IEnumerable<KeyValuePair<string, object?>> map:
                foreach (var (_, v) in map) deepest = Math.Max(deepest, Depth(v));
                return 1 + deepest;
            case string:
                return 0;
            case List<object?> plainList:
                foreach (var v in plainList) deepest = Math.Max(deepest, Depth(v));
                return 1 + deepest;
            case System.Collections.IEnumerable list:
                foreach (var v in list) deepest = Math.Max(deepest, Depth(v));
                return 1 + deepest;
            default:
                return 0;
        }
    }
}
