/*
 * Turns a colour text into a Color along one path: a name becomes its hex text, the digits are
 * checked, short forms are widened to eight digits, and the resulting number is split into four
 * channels.
 */
using System.Globalization;
using BeatDuel.Engine;

namespace BeatDuel.Game.Foundation;

/// <summary>Reads HTML colour texts: "#RGB", "#RGBA", "#RRGGBB", "#RRGGBBAA" or a basic colour name.</summary>
public static class HtmlColor
{
    static readonly Dictionary<string, string> Names = new(StringComparer.OrdinalIgnoreCase)
    {
        ["red"] = "#FF0000", ["cyan"] = "#00FFFF", ["blue"] = "#0000FF", ["darkblue"] = "#0000A0",
        ["lightblue"] = "#ADD8E6", ["purple"] = "#800080", ["yellow"] = "#FFFF00", ["lime"] = "#00FF00",
        ["fuchsia"] = "#FF00FF", ["white"] = "#FFFFFF", ["silver"] = "#C0C0C0", ["grey"] = "#808080",
        ["gray"] = "#808080", ["black"] = "#000000", ["orange"] = "#FFA500", ["brown"] = "#A52A2A",
        ["maroon"] = "#800000", ["green"] = "#008000", ["olive"] = "#808000", ["navy"] = "#000080",
        ["teal"] = "#008080", ["aqua"] = "#00FFFF", ["magenta"] = "#FF00FF",
    };

    public static bool TryParse(string? text, out Color color)
    {
        color = default;
        if (string.IsNullOrEmpty(text)) return false;
        // A name goes through the same steps as typed hex, so "Red" is read as #FF0000; case is
        // ignored but spaces are not trimmed.
        if (Names.TryGetValue(text, out var hex)) text = hex;
        if (text[0] != '#') return false;
        var digits = text.AsSpan(1);
        if (digits.Length is not (3 or 4 or 6 or 8)) return false;
        // Checked before uint.Parse, which would throw on a bad digit; "#12G" gives false.
        foreach (var ch in digits)
            if (!char.IsAsciiHexDigit(ch)) return false;

        Span<char> full = stackalloc char[8];
        if (digits.Length <= 4)
        {
            for (var i = 0; i < 4; i++)
            {
                // Each short digit is doubled and a missing alpha becomes F, so "#F80" fills
                // FF8800FF.
                var d = i < digits.Length ? digits[i] : 'F';
                full[2 * i] = d;
                full[2 * i + 1] = d;
            }
        }
        else
        {
            digits.CopyTo(full);
            if (digits.Length == 6) { full[6] = 'F'; full[7] = 'F'; }
        }
        // Eight hex digits fill a uint exactly, red in the top byte.
        var v = uint.Parse(full, NumberStyles.HexNumber, CultureInfo.InvariantCulture);
        color = new Color(((v >> 24) & 0xFF) / 255f, ((v >> 16) & 0xFF) / 255f, ((v >> 8) & 0xFF) / 255f, (v & 0xFF) / 255f);
        return true;
    }
}
