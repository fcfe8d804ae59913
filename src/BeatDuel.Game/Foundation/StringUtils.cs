using System.Globalization;
using System.Text;
using System.Text.RegularExpressions;

namespace BeatDuel.Game.Foundation;

/// <summary>Score texts and the folding of Vietnamese letters to plain Latin ones for searching.</summary>
public static class StringUtils
{
    /// <summary>The 67 lower-case Vietnamese letters and their base letters, in folding order.</summary>
    static readonly (string letters, char baseLetter)[] FoldingRows =
    {
        ("\u00E1\u00E0\u1EA3\u00E3\u1EA1\u00E2\u1EA5\u1EA7\u1EA9\u1EAB\u1EAD\u0103\u1EAF\u1EB1\u1EB3\u1EB5\u1EB7", 'a'),
        ("\u0111", 'd'),
        ("\u00E9\u00E8\u1EBB\u1EBD\u1EB9\u00EA\u1EBF\u1EC1\u1EC3\u1EC5\u1EC7", 'e'),
        ("\u00ED\u00EC\u1EC9\u0129\u1ECB", 'i'),
        ("\u00F3\u00F2\u1ECF\u00F5\u1ECD\u00F4\u1ED1\u1ED3\u1ED5\u1ED7\u1ED9\u01A1\u1EDB\u1EDD\u1EDF\u1EE1\u1EE3", 'o'),
        ("\u00FA\u00F9\u1EE7\u0169\u1EE5\u01B0\u1EE9\u1EEB\u1EED\u1EEF\u1EF1", 'u'),
        ("\u00FD\u1EF3\u1EF7\u1EF9\u1EF5", 'y'),
    };

    static readonly Regex CombiningMarks = new(@"\p{IsCombiningDiacriticalMarks}+", RegexOptions.Compiled);

    /// <summary>The value as a whole number with its digits grouped by thousands (current locale).</summary>
    public static string getNumberDot(double value) => string.Format(CultureInfo.CurrentCulture, "{0:#,###0}", value);

    /// <summary>Replaces each Vietnamese letter, in either case, by its base letter in the same case.</summary>
    public static string ConvertStringToUnUnicode(string? text)
    {
        if (string.IsNullOrEmpty(text)) return "";
        var culture = CultureInfo.CurrentCulture;
        foreach (var (letters, baseLetter) in FoldingRows)
        {
            var lowerBase = baseLetter.ToString();
            var upperBase = lowerBase.ToUpper(culture);
            foreach (var letter in letters)
            {
                var lower = letter.ToString();
                text = text.Replace(lower, lowerBase, StringComparison.Ordinal)
                           .Replace(lower.ToUpper(culture), upperBase, StringComparison.Ordinal);
            }
        }
        return text;
    }

    /// <summary>Decomposes the text and strips every combining diacritical mark; đ and Đ become d and D.</summary>
    public static string convertToUnSign3(string? text)
    {
        if (string.IsNullOrEmpty(text)) return "";
        var stripped = CombiningMarks.Replace(text.Normalize(NormalizationForm.FormD), "");
        return stripped.Replace('\u0111', 'd').Replace('\u0110', 'D');
    }
}
