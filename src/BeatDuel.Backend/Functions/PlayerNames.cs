using System.Globalization;
using System.Text;

namespace BeatDuel.Backend.Functions;

/// <summary>Display names: trimmed, 1 to 16 characters, no control characters. Other players draw them as plain text.</summary>
public static class PlayerNames
{
    public const int MaxLength = 16;

    /// <summary>The cleaned name, or null when nothing acceptable is left.</summary>
    public static string? Clean(string? raw)
    {
        if (raw == null) return null;
        var sb = new StringBuilder(raw.Length);
        foreach (var ch in raw.Normalize(NormalizationForm.FormC))
        {
            var cat = char.GetUnicodeCategory(ch);
            if (cat is UnicodeCategory.Control or UnicodeCategory.Format or UnicodeCategory.LineSeparator or UnicodeCategory.ParagraphSeparator) continue;
            sb.Append(ch);
        }
        var name = sb.ToString().Trim();
        return name.Length is >= 1 and <= MaxLength ? name : null;
    }

    /// <summary>The name a new player starts with, from their id, so two new players rarely look alike.</summary>
    public static string Default(string playerId) =>
        "Player" + playerId.Replace("-", "")[..Math.Min(4, playerId.Replace("-", "").Length)].ToUpperInvariant();
}
