using BeatDuel.Engine;
using BeatDuel.Game.Audio;
using BeatDuel.Game.Battle;
using BeatDuel.Game.Play;

namespace BeatDuel.Game.Tests.Battle;

/// <summary>The battle's referee and the two kinds of foe play, without a screen.</summary>
public sealed class BattleScoreBoardTests
{
    public BattleScoreBoardTests() => World.Reset(new ManualClock());

    /// <summary>The player's side as the song controller keeps it: hits never below 0.</summary>
    sealed class PlayerStats : IPlayStats
    {
        int hit;
        public int Perfect { get; set; }
        public int Good { get; set; }
        public int Cool { get; set; }
        public int Miss { get; set; }
        public int Hit { get => hit; set => hit = Math.Max(0, value); }
        public int TotalNotes { get; set; }
        public int TotalPlayedNotes { get; set; }
        public int Score { get; set; }
        public float Accuracy => TotalPlayedNotes == 0 ? 100f : Hit * 100f / TotalPlayedNotes;
        public int PerfectContinueCount { get; set; }
    }

    /// <summary>Draws 0, 1, 2, … 999 in turn, so a rate's hits can be counted exactly.</summary>
    sealed class SweepRandom : System.Random
    {
        int next;
        public override int Next(int minValue, int maxValue) => minValue + next++ % (maxValue - minValue);
    }

    static (BattleScoreBoard board, PlayerStats player, FakeFoeGamePlay foe) Board(int playerNotes, int foeNotes, FakeFoe? fake = null)
    {
        var player = new PlayerStats { TotalNotes = playerNotes };
        var foe = new FakeFoeGamePlay(fake ?? new FakeFoe { id = "f" }) { TotalNotes = foeNotes };
        return (new BattleScoreBoard(foe, player), player, foe);
    }

    [Theory]
    [InlineData(100, 30, 80, 20, 0.6f, 0)]
    [InlineData(160, 10, 160, 0, 0.62f, 0)]   // raw 0.625, to the even neighbour
    [InlineData(160, 0, 160, 10, 0.38f, 2)]   // the mirror, raw 0.375
    [InlineData(500, 1, 500, 0, 0.5f, 1)]     // raw 0.504: a draw
    [InlineData(250, 1, 250, 0, 0.51f, 0)]
    [InlineData(40, 40, 40, 0, 1f, 0)]        // all against none: a knock-out
    [InlineData(40, 0, 40, 40, 0f, 2)]
    [InlineData(0, 0, 40, 10, 0.5f, 1)]       // a side without notes is even
    public void The_share_and_the_result_follow_both_sides_hits(int pNotes, int pHits, int fNotes, int fHits, float share, int result)
    {
        var (board, player, foe) = Board(pNotes, fNotes);
        player.Hit = pHits;
        foe.Hit = fHits;
        Assert.Equal(share, board.GetHealthShare());
        Assert.Equal(result, board.GetBattleResult());
        Assert.Equal(share is 0f or 1f, board.IsKnockedOut());
    }

    [Fact]
    public void The_player_is_recorded_note_by_note_and_in_stretches_of_ten_by_the_played_count()
    {
        var (board, player, _) = Board(100, 100);
        board.RecordPlayerHit(5, 1, 1);
        board.RecordPlayerMiss(6, 1);
        for (var id = 7; id <= 14; id++) board.RecordPlayerHit(id, 1, 1);
        Assert.Equal(new NoteMilestone(10, 0.9f).accuracy, Assert.Single(board.NoteMilestones).accuracy);
        Assert.Equal(10, board.NoteMilestones[0].noteNumber);
        Assert.Equal((5, 1), (board.RecordingNotes[0].id, board.RecordingNotes[0].point));
        Assert.Equal((6, -1), (board.RecordingNotes[1].id, board.RecordingNotes[1].point));

        // A long note of 3 takes the count from 18 over 20: the milestone of 20 is still cut, numbered 20.
        for (var id = 15; id <= 22; id++) board.RecordPlayerHit(id, 1, 1);
        board.RecordPlayerHit(23, 2, 3);
        Assert.Equal(21, player.TotalPlayedNotes);
        Assert.Equal(new[] { 10, 20 }, board.NoteMilestones.Select(m => m.noteNumber));
        Assert.Equal(1f, board.NoteMilestones[1].accuracy);

        // A point above the note's count cannot make misses negative.
        board.RecordPlayerHit(24, 9, 2);
        Assert.Equal(23, player.TotalPlayedNotes);
        Assert.True(player.Miss >= 0 && player.Hit <= player.TotalPlayedNotes);
    }

    [Fact]
    public void A_wrong_tap_at_no_hits_adds_a_miss_only_and_a_remote_foes_counts_come_from_its_reports_alone()
    {
        var (board, player, _) = Board(40, 40);
        board.RecordWrongTap();
        Assert.Equal((0, 1, 0.5f), (player.Hit, player.Miss, board.GetHealthShare()));
        Assert.Empty(board.RecordingNotes);

        var remote = new RemoteFoeGamePlay(new OnlineFoe { Id = "x" }) { TotalNotes = 40 };
        var vsRemote = new BattleScoreBoard(remote, player);
        vsRemote.RecordFoeHit(3, 3);
        vsRemote.RecordFoeMiss(2);
        vsRemote.RecordBox(1, true, 1);
        Assert.Equal((0, 0, 0), (remote.Hit, remote.Miss, remote.TotalPlayedNotes));
        Assert.IsType<NoEmoji>(vsRemote.GetEmoji());
    }

    static BoxBase Note(int id, int combined = 1)
    {
        var note = new GameObject("note").AddComponent<BoxBase>();
        note.boxID = id;
        note.combinedNotes = combined;
        return note;
    }

    [Fact]
    public void A_simulated_foe_replays_its_recording_then_its_milestones_by_its_own_count_then_its_rate()
    {
        var fake = new FakeFoe
        {
            id = "f", touchAccuracy = 0f,
            recordingNotes = new[] { new RecordingNote(3, 2), new RecordingNote(3, -1), new RecordingNote(4, 9) },
            noteMilestones = new[] { new NoteMilestone(20, 0.5f), new NoteMilestone(10, 1f) },
        };
        var play = new FakeFoeGamePlay(fake);
        Assert.Equal(2, play.Touch(Note(3, 2), 8f, 0.5f));     // the first record of the id wins
        Assert.Equal(1, play.Touch(Note(4, 1), 8f, 0.5f));     // a point above the note is kept within it
        Assert.Equal(1f, FoeGamePlay.GetTouchAccuracy(fake, 7));
        Assert.Equal(1f, FoeGamePlay.GetTouchAccuracy(fake, 10));
        Assert.Equal(0.5f, FoeGamePlay.GetTouchAccuracy(fake, 15));
        Assert.Equal(0f, FoeGamePlay.GetTouchAccuracy(fake, 25));
        Assert.Equal(0.5f, FoeGamePlay.GetTouchAccuracy(new FakeFoe { touchAccuracy = float.NaN }, 1));

        // The stretch is the foe's own note count: ids far into the song still read the first milestone.
        play.TotalPlayedNotes = 0;
        Assert.Equal(1, play.Touch(Note(500), 8f, 0.5f));
    }

    [Fact]
    public void A_rate_of_0_7_hits_701_of_1000_draws_and_a_chance_miss_is_bad()
    {
        var play = new FakeFoeGamePlay(new FakeFoe { id = "f", touchAccuracy = 0.7f });
        typeof(FoeGamePlay).GetField("draw", System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Instance)!.SetValue(play, new SweepRandom());
        var note = Note(1);
        var hits = 0;
        for (var i = 0; i < 1000; i++)
        {
            note.SetBoxTouchedState(JudgementGrade.PERFECT);
            var r = play.Touch(note, 8f, 0.5f);
            if (r > 0) hits++;
            else Assert.Equal((-1, JudgementGrade.BAD), (r, note.GetBoxTouchedState()));
        }
        Assert.Equal(701, hits);
        // The foe's accuracy: 3 hits and a miss over 4 notes.
        var counts = new FakeFoeGamePlay(new FakeFoe { id = "f" }) { Hit = 3, Miss = 1, TotalPlayedNotes = 4 };
        Assert.Equal(75f, counts.Accuracy);
        Assert.Equal(100f, new FakeFoeGamePlay(new FakeFoe { id = "f" }).Accuracy);
    }

    [Fact]
    public void A_remote_foe_queues_a_miss_per_grown_report_and_ignores_old_and_hostile_figures()
    {
        var remote = new RemoteFoeGamePlay(new OnlineFoe { Id = "x" }) { TotalNotes = 100 };
        Assert.Equal(100f, remote.Accuracy);
        foreach (var miss in new[] { 0, 2, 2, 3 }) remote.ApplyScore(10 + miss, miss, 9876);
        Assert.Equal(2, remote.missTokens.Count);
        Assert.Equal(98.76f, remote.Accuracy);
        Assert.Equal(0, remote.Touch(Note(1), 8f, 0.5f));
        Assert.Equal(0, remote.Touch(Note(2), 8f, 0.5f));
        Assert.Equal(1, remote.Touch(Note(3), 8f, 0.5f));

        remote.ApplyScore(40, 10, 8000);
        Assert.Equal((40, 10, 80f), (remote.Hit, remote.Miss, remote.Accuracy));
        Assert.Single(remote.missTokens);
        Assert.False(remote.ApplyScore(20, 5, 5000));           // older running totals: ignored
        Assert.Equal((40, 10), (remote.Hit, remote.Miss));

        remote.ApplyScore(-5, 99999, 99999);                      // hostile: kept to the foe's notes and 100 %
        Assert.Equal((0, 100, 100f), (remote.Hit, remote.Miss, remote.Accuracy));
    }
}
