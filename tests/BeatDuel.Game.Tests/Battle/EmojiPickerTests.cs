/*
 * Drives EmojiPicker through a ScriptedRange in place of real randomness, so each threshold,
 * chance, roll, emoji index and cooldown is known. Picker() queues the threshold answers before it
 * builds the picker, because the thresholds are drawn during construction. Each test then queues
 * any further answers, calls GetEmoji with a streak and a share, and reads the emoji, the Cooldown
 * and the log of draws. Cooldown carries over from one query to the next, so the order and number
 * of GetEmoji calls matter.
 */
using BeatDuel.Game.Battle;

namespace BeatDuel.Game.Tests.Battle;

/// <summary>The simulated foe's moods: share bands, the exact streak, the chance roll and the cooldown.</summary>
public class EmojiPickerTests
{
    const int Threshold = 5;
    /// <summary>
    /// These pairs must equal the bounds the picker draws with, since ScriptedRange keeps one queue
    /// per pair. With nothing queued they answer 250, 0 and 5, so a roll of 0 beats a chance of
    /// 250.
    /// </summary>
    static readonly (int, int) Chance = (250, 500), Roll = (0, 1000), Cooldown = (5, 10);

    // Every threshold 5, every roll a success (roll 0 against the chance), the second emoji of each list.
    static (EmojiPicker picker, ScriptedRange range) Picker(int index = 1)
    {
        var range = new ScriptedRange().Answer(3, 8, Threshold, Threshold, Threshold, Threshold, Threshold);
        // Index draws are answered for lists of four and of five emoji. Fifty copies keep the
        // queue from running dry, which would turn the index into 0.
        for (var n = 4; n <= 5; n++) range.Answer(0, n, Enumerable.Repeat(index, 50).ToArray());
        return (new EmojiPicker(range.Draw), range);
    }

    [Fact]
    public void Every_rule_draws_its_threshold_from_three_to_seven_in_chain_order()
    {
        var (picker, range) = Picker();
        Assert.Equal(Enumerable.Repeat((3, 8), 5), range.Draws);
        Assert.Equal(new[] { typeof(FoeFarAheadEmojiRule), typeof(FoeAheadEmojiRule), typeof(FoeBehindEmojiRule), typeof(FoeFarBehindEmojiRule), typeof(NoEmojiRule) },
            picker.Rules.Select(r => r.GetType()));
        Assert.All(new EmojiPicker().Rules, r => Assert.InRange(r.StreakThreshold, 3, 7));
    }

    /// <summary>
    /// The edges belong to the outer moods: 0.25 still laughs and 0.75 already cries. Exactly 0.5
    /// gives NoEmoji without drawing a roll, even though the streak matches.
    /// </summary>
    [Theory]
    [InlineData(0f, "laughing")]
    [InlineData(0.25f, "laughing")]
    [InlineData(0.26f, "cool")]
    [InlineData(0.49f, "cool")]
    [InlineData(0.5f, null)]
    [InlineData(0.51f, "surprise")]
    [InlineData(0.74f, "surprise")]
    [InlineData(0.75f, "crying")]
    [InlineData(1f, "crying")]
    public void The_share_chooses_the_mood_and_an_even_bar_never_reacts(float share, string? name)
    {
        var (picker, range) = Picker();
        var emoji = picker.GetEmoji(new EmojiSpecification(Threshold, share));
        if (name == null)
        {
            Assert.IsType<NoEmoji>(emoji);
            Assert.Equal(0, range.Count(Roll.Item1, Roll.Item2));
        }
        else Assert.Equal(name, emoji.Name);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(2)]
    [InlineData(Threshold - 1)]
    [InlineData(Threshold + 1)]
    [InlineData(8)]
    public void Only_the_exact_streak_reacts_and_the_roll_is_not_drawn_otherwise(int streak)
    {
        var (picker, range) = Picker();
        Assert.IsType<NoEmoji>(picker.GetEmoji(new EmojiSpecification(streak, 0.1f)));
        Assert.Equal(0, range.Count(Chance.Item1, Chance.Item2));
        Assert.Equal(-1, picker.Cooldown);
    }

    /// <summary>
    /// The roll must be strictly below the chance: 300 against 300 fails, 299 against 300 succeeds.
    /// The failed query still takes the cooldown from 0 to -1.
    /// </summary>
    [Fact]
    public void A_failed_roll_gives_no_reaction_and_leaves_the_cooldown_falling()
    {
        var (picker, range) = Picker();
        range.Answer(Chance.Item1, Chance.Item2, 300).Answer(Roll.Item1, Roll.Item2, 300);
        Assert.IsType<NoEmoji>(picker.GetEmoji(new EmojiSpecification(Threshold, 0.9f)));
        Assert.Equal(-1, picker.Cooldown);
        range.Answer(Chance.Item1, Chance.Item2, 300).Answer(Roll.Item1, Roll.Item2, 299);
        Assert.Equal("crying", picker.GetEmoji(new EmojiSpecification(Threshold, 0.9f)).Name);
    }

    [Fact]
    public void After_a_reaction_the_drawn_cooldown_holds_the_next_ones_back()
    {
        var (picker, range) = Picker();
        range.Answer(Cooldown.Item1, Cooldown.Item2, 5, 9);
        var hot = new EmojiSpecification(Threshold, 0.1f);
        Assert.Equal("laughing", picker.GetEmoji(hot).Name); // the very first query may react
        Assert.Equal(5, picker.Cooldown);
        // A drawn cooldown of 5 blocks four queries, and the fifth reacts and draws the next one,
        // 9.
        for (var i = 0; i < 4; i++) Assert.IsType<NoEmoji>(picker.GetEmoji(hot));
        Assert.Equal("laughing", picker.GetEmoji(hot).Name);
        Assert.Equal(9, picker.Cooldown);
        Assert.Equal(2, range.Count(Cooldown.Item1, Cooldown.Item2));
    }

    /// <summary>
    /// Cooldown is not stopped at zero: twenty quiet queries bring it to -20, and the next reaction
    /// sets it straight to 5.
    /// </summary>
    [Fact]
    public void A_long_quiet_spell_lets_the_next_reaction_show_at_once()
    {
        var (picker, _) = Picker();
        var quiet = new EmojiSpecification(0, 0.1f);
        for (var i = 0; i < 20; i++) Assert.IsType<NoEmoji>(picker.GetEmoji(quiet));
        Assert.Equal(-20, picker.Cooldown);
        Assert.Equal("laughing", picker.GetEmoji(new EmojiSpecification(Threshold, 0.1f)).Name);
        Assert.Equal(5, picker.Cooldown);
    }

    [Fact]
    public void A_rule_hands_out_its_own_emoji_objects_every_time()
    {
        var (picker, range) = Picker(index: 0);
        // A cooldown of 1 lets the very next query react, so three queries in a row give an emoji.
        range.Answer(Cooldown.Item1, Cooldown.Item2, 1, 1);
        var first = picker.GetEmoji(new EmojiSpecification(Threshold, 0.1f));
        var again = picker.GetEmoji(new EmojiSpecification(Threshold, 0.1f));
        var ahead = picker.GetEmoji(new EmojiSpecification(Threshold, 0.3f));
        Assert.Equal("happy", first.Name);
        Assert.Same(first, again);
        Assert.Equal("happy", ahead.Name);
        Assert.NotSame(first, ahead);
    }
}
