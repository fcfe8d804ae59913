/*
 * Pins down the text helpers of StringUtils and GameUtils, such as number grouping, accent
 * folding, durations and ordinals, and the lookup of an animator parameter. Results that depend on
 * the current culture are made repeatable by setting en-US before each test and putting the old
 * culture back afterwards. Single tests then switch to vi-VN or tr-TR to show where the locale
 * shapes the result and where it must not. The two folding methods are tried on much the same
 * words, so the cases also show where they differ.
 */
using System.Globalization;
using BeatDuel.Game.Foundation;

namespace BeatDuel.Game.Tests.Foundation;

public sealed class TextUtilsTests : IDisposable
{
    /// <summary>
    /// Field initialisers run before the constructor body, so this holds the culture from before
    /// the switch to en-US.
    /// </summary>
    readonly CultureInfo culture = CultureInfo.CurrentCulture;

    public TextUtilsTests() => CultureInfo.CurrentCulture = new CultureInfo("en-US");

    public void Dispose() => CultureInfo.CurrentCulture = culture;

    /// <summary>
    /// 2.5 gives 3, so this half goes up and not to the even neighbour 2. Both helpers must agree
    /// on each case.
    /// </summary>
    [Theory]
    [InlineData(0, "0")]
    [InlineData(999, "999")]
    [InlineData(1000, "1,000")]
    [InlineData(1234567, "1,234,567")]
    [InlineData(-1234, "-1,234")]
    [InlineData(2.5, "3")]
    public void Numbers_are_grouped_by_thousands(double value, string expected)
    {
        Assert.Equal(expected, StringUtils.getNumberDot(value));
        Assert.Equal(expected, GameUtils.FormatNumber(value));
    }

    [Fact]
    public void Grouping_follows_the_locale()
    {
        CultureInfo.CurrentCulture = new CultureInfo("vi-VN");
        Assert.Equal("1.234.567", StringUtils.getNumberDot(1234567));
    }

    /// <summary>
    /// è and é are Vietnamese letters but û is not, so "brûlée" keeps its û. A plain a followed by
    /// a separate combining accent is left alone as well, and null gives an empty string.
    /// </summary>
    [Theory]
    [InlineData("Tiếng Việt", "Tieng Viet")]
    [InlineData("ĐƯỜNG PHỐ", "DUONG PHO")]
    [InlineData("Ångström", "Ångström")]
    [InlineData("a\u0301", "a\u0301")]
    [InlineData("Crème brûlée", "Creme brûlee")]
    [InlineData("", "")]
    [InlineData(null, "")]
    public void Table_folding_touches_only_vietnamese_letters(string? text, string expected) =>
        Assert.Equal(expected, StringUtils.ConvertStringToUnUnicode(text));

    [Fact]
    public void Table_folding_under_a_turkic_locale_maps_capital_i_letters_to_dotted_capital_i()
    {
        CultureInfo.CurrentCulture = new CultureInfo("tr-TR");
        // In Turkish the capital of i is the dotted U+0130, so a letter folded to i and then
        // upper-cased by the current culture doesn't end as a plain I.
        Assert.Equal("\u0130", StringUtils.ConvertStringToUnUnicode("Í"));
    }

    /// <summary>
    /// ø has no Unicode decomposition into a letter and a mark, so it stays. Đ has none either, yet
    /// it must still become D.
    /// </summary>
    [Theory]
    [InlineData("Ångström", "Angstrom")]
    [InlineData("a\u0301", "a")]
    [InlineData("ñandú", "nandu")]
    [InlineData("Đường", "Duong")]
    [InlineData("Crème brûlée", "Creme brulee")]
    [InlineData("ø", "ø")]
    public void Normalising_folding_strips_every_combining_mark(string text, string expected) =>
        Assert.Equal(expected, StringUtils.convertToUnSign3(text));

    /// <summary>
    /// Days, hours and minutes appear only when above zero, so 3600 gives "1h 0sec". With negative
    /// input the remainders are negative too: -65 splits into -1 minute and -5 seconds, the minute
    /// is left out and "-5sec" remains.
    /// </summary>
    [Theory]
    [InlineData(0, "0sec")]
    [InlineData(59, "59sec")]
    [InlineData(60, "1m 0sec")]
    [InlineData(3599, "59m 59sec")]
    [InlineData(3600, "1h 0sec")]
    [InlineData(3660, "1h 1m 0sec")]
    [InlineData(86399, "23h 59m 59sec")]
    [InlineData(86400, "1d 0sec")]
    [InlineData(86401, "1d 1sec")]
    [InlineData(90061, "1d 1h 1m 1sec")]
    [InlineData(172805, "2d 5sec")]
    [InlineData(-5, "-5sec")]
    [InlineData(-65, "-5sec")]
    [InlineData(-3700, "-40sec")]
    public void Durations_show_nonzero_parts_and_always_the_seconds(int seconds, string expected)
    {
        Assert.Equal(expected, GameUtils.FormatDuration(seconds));
        Assert.Equal(expected + " ago", GameUtils.FormatElapsed(seconds));
    }

    /// <summary>
    /// Minutes are shown even when zero, while hours and days appear when needed and without
    /// padding: 90061 is 1 day, 1 hour, 1 minute and 1 second.
    /// </summary>
    [Theory]
    [InlineData(59, "00:59")]
    [InlineData(3661, "1:01:01")]
    [InlineData(90061, "1:1:01:01")]
    public void Clock_durations_pad_minutes_and_seconds(int seconds, string expected) =>
        Assert.Equal(expected, GameUtils.FormatClock(seconds));

    /// <summary>
    /// 11 to 13 take "th" whatever their last digit, and so does 111, as its last two digits are
    /// 11. The absolute value of int.MinValue doesn't fit in an int, so Math.Abs on it would throw.
    /// </summary>
    [Theory]
    [InlineData(1, "1st")]
    [InlineData(2, "2nd")]
    [InlineData(3, "3rd")]
    [InlineData(4, "4th")]
    [InlineData(0, "0th")]
    [InlineData(11, "11th")]
    [InlineData(12, "12th")]
    [InlineData(13, "13th")]
    [InlineData(21, "21st")]
    [InlineData(22, "22nd")]
    [InlineData(23, "23rd")]
    [InlineData(101, "101st")]
    [InlineData(111, "111th")]
    [InlineData(-1, "-1st")]
    [InlineData(int.MinValue, "-2147483648th")]
    public void Ordinals_are_correct_english(int n, string expected) =>
        Assert.Equal(expected, GameUtils.FormatOrdinal(n));

    [Theory]
    [InlineData("aBC", true)]
    [InlineData("ab", false)]
    [InlineData("X", true)]
    public void Membership_ignores_case(string value, bool expected) =>
        Assert.Equal(expected, GameUtils.ContainsIgnoreCase(new[] { "Abc", "x" }, value));

    [Fact]
    public void Membership_of_ids_holds_under_a_turkish_locale()
    {
        // Lower-casing "TUTORIAL" by Turkish rules gives a dotless ı, which would not match
        // "tutorial"; the comparison must therefore not follow the current culture.
        CultureInfo.CurrentCulture = new CultureInfo("tr-TR");
        Assert.True(GameUtils.ContainsIgnoreCase(new[] { "tutorial" }, "TUTORIAL"));
        Assert.False(GameUtils.ContainsIgnoreCase(Array.Empty<string>(), "tutorial"));
    }
}

public class AnimatorParameterTests
{
    [Fact]
    public void Parameter_names_match_exactly_and_a_destroyed_animator_has_none()
    {
        BeatDuel.Engine.World.Reset(new BeatDuel.Engine.ManualClock());
        var animator = new BeatDuel.Engine.GameObject("Singer").AddComponent<BeatDuel.Engine.Animator>();
        var controller = new BeatDuel.Engine.AnimatorController();
        controller.parameters.Add(new BeatDuel.Engine.AnimatorControllerParameter { name = "sing2" });
        animator.runtimeAnimatorController = controller;
        Assert.True(GameUtils.HasAnimatorParameter("sing2", animator));
        Assert.False(GameUtils.HasAnimatorParameter("Sing2", animator));
        Assert.False(GameUtils.HasAnimatorParameter("sing2", null));
        // The C# reference stays non-null after this, so the last check covers a different case
        // from the null argument above.
        BeatDuel.Engine.EngineObject.DestroyImmediate(animator);
        Assert.False(GameUtils.HasAnimatorParameter("sing2", animator));
    }
}
