/*
 * Feeds notes to a FakeFoeGamePlay with AddBox and checks what its History keeps and when GetEmoji
 * passes a query on to the Picker. The history works out the streak, and GetEmoji offers only a
 * newest note that has not been offered yet. A change in Picker.Cooldown, or a new entry in the
 * range's log, shows that the picker was asked.
 */
using BeatDuel.Game.Battle;

namespace BeatDuel.Game.Tests.Battle;

/// <summary>What a simulated foe remembers of the notes at the line, and when it asks itself for a reaction.</summary>
public class FakeFoeGamePlayTests
{
    const int Threshold = 3;

    static (FakeFoeGamePlay play, ScriptedRange range) Play()
    {
        // Thresholds of 3, rolls that always succeed, the first emoji of a list.
        var range = new ScriptedRange().Answer(3, 8, Threshold, Threshold, Threshold, Threshold, Threshold);
        return (new FakeFoeGamePlay(new FakeFoe { id = "foe" }, range.Draw), range);
    }

    static void Player(FakeFoeGamePlay p, params int[] ids) { foreach (var id in ids) p.AddBox(new BoxEntry(id, false)); }

    /// <summary>
    /// The box id alone decides whether a note is new, so the first flag stays and the streak
    /// remains 1 after six calls.
    /// </summary>
    [Fact]
    public void A_note_seen_on_many_frames_is_recorded_once_whatever_its_later_flag()
    {
        var (play, _) = Play();
        for (var frame = 0; frame < 5; frame++) Player(play, 1);
        play.AddBox(new BoxEntry(1, isOpponent: true));
        Assert.Single(play.History);
        Assert.False(play.History.Single().IsOpponent);
        Assert.Equal(1, play.History.streak);
    }

    [Fact]
    public void The_streak_counts_the_players_notes_since_the_foes_last()
    {
        var (play, _) = Play();
        Player(play, 1, 2, 3);
        Assert.Equal(3, play.History.streak);
        play.AddBox(new BoxEntry(4, true));
        Assert.Equal(0, play.History.streak);
        Player(play, 5);
        Assert.Equal(1, play.History.streak);
        Assert.Equal(new[] { 1, 2, 3, 4, 5 }, play.History.Select(e => e.BoxId));
    }

    [Fact]
    public void Without_a_new_note_the_picker_is_not_asked()
    {
        var (play, range) = Play();
        var drawsAtStart = range.Draws.Count;
        Assert.IsType<NoEmoji>(play.GetEmoji(0.1f));
        // A query that reached the picker would have lowered this to -1.
        Assert.Equal(0, play.Picker.Cooldown);
        Assert.Equal(drawsAtStart, range.Draws.Count);

        Player(play, 1, 2, 3);
        Assert.Equal("happy", play.GetEmoji(0.1f).Name);
        var cooldown = play.Picker.Cooldown;
        Assert.IsType<NoEmoji>(play.GetEmoji(0.1f));
        Assert.Equal(cooldown, play.Picker.Cooldown);
    }

    [Fact]
    public void Only_the_newest_of_several_notes_is_offered_with_the_streak_after_all_of_them()
    {
        var (play, _) = Play();
        Player(play, 1, 2);
        Assert.IsType<NoEmoji>(play.GetEmoji(0.9f)); // streak 2: below every threshold
        Player(play, 3, 4);
        Assert.IsType<NoEmoji>(play.GetEmoji(0.9f)); // streak 4 skipped past 3
        // Reacted means offered, not answered: notes 2 and 4 are marked although both gave
        // NoEmoji. Notes 1 and 3 were never the newest at a query, so the exact streak of 3 was
        // missed.
        Assert.Equal(new[] { false, true, false, true }, play.History.Select(e => e.Reacted));
    }

    [Fact]
    public void The_foes_own_note_is_offered_but_a_streak_of_nothing_never_reacts()
    {
        var (play, _) = Play();
        Player(play, 1, 2);
        play.AddBox(new BoxEntry(3, true));
        Assert.IsType<NoEmoji>(play.GetEmoji(0.1f));
        Assert.True(play.History.Newest!.Reacted);
        // The streak is 0 after the foe's note, yet the picker was asked once, which took the
        // cooldown from 0 to -1.
        Assert.Equal(-1, play.Picker.Cooldown);
    }
}
