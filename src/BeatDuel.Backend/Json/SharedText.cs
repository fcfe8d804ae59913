namespace BeatDuel.Backend.Json;

/// <summary>
/// One string kept for each short text that comes back all the time: keys, names, players' and games' ids,
/// whether they arrive as a segment of a path or as a text in a JSON value. Thousands of games hold the same
/// few thousand players' ids; without this each game, record and listener would keep copies of its own.
/// A slot holds the last text that hashed to it.
/// </summary>
internal static class SharedText
{
    /// <summary>Texts longer than this (in UTF-16 units) are not kept.</summary>
    public const int MaxLength = 64;
    static readonly string?[] slots = new string?[1 << 17];

    /// <summary>The one string kept for this text (the text itself when none is kept yet).</summary>
    public static string Of(string text)
    {
        if (text.Length > MaxLength) return text;
        ref var slot = ref Slot(text);
        var known = Volatile.Read(ref slot);
        if (known != null && string.Equals(known, text, StringComparison.Ordinal)) return known;
        Volatile.Write(ref slot, text);
        return text;
    }

    /// <summary>The one string kept for this text, made only when none is kept yet.</summary>
    public static string Of(ReadOnlySpan<char> text)
    {
        if (text.Length > MaxLength) return text.ToString();
        ref var slot = ref Slot(text);
        var known = Volatile.Read(ref slot);
        if (known != null && text.SequenceEqual(known)) return known;
        var made = text.ToString();
        Volatile.Write(ref slot, made);
        return made;
    }

    static ref string? Slot(ReadOnlySpan<char> text) => ref slots[(string.GetHashCode(text) & int.MaxValue) & (slots.Length - 1)];
}
