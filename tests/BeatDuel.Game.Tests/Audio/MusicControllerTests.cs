/*
 * Tests MusicController's note feeds, bonus notes, note counts, stars, beat clock and load
 * failures with small JSON charts. SongFixtures.Song gives a controller with a fake player and a
 * fake game, for full runs that start through LoadAudio; SongFixtures.WithChart gives a controller
 * with only a chart, for calling one method directly. The beat and star tests use
 * ClockedMusicController, whose songTime is set by hand, and kit.Step then moves the engine one
 * frame so the controller can react. Expected times are compared within a frame or two, because
 * the controller acts only when stepped.
 */
using BeatDuel.Engine;
using BeatDuel.Game.Audio;

namespace BeatDuel.Game.Tests.Audio;

public sealed class MusicControllerTests : IDisposable
{
    readonly AudioTestKit kit = new();
    public void Dispose() => kit.Dispose();

    const float Frame = 1f / 60f;

    [Fact]
    public void A_whole_song_hands_out_every_chord_once_in_order_and_ends_on_time()
    {
        const float length = 12f;
        // The second number of each pair is how many note groups the chord holds. Forty chords run
        // from 0.5 s to 10.25 s, and two more share 10.5 s to test chords that are due together.
        var chart = ChartText.Make(120, Enumerable.Range(0, 40).Select(i => (0.5f + i * 0.25f, 1 + i % 3)).Concat(new[] { (10.5f, 2), (10.5f, 1) }).ToArray());
        var (mc, player, play) = SongFixtures.Song(chart, length);
        mc.LoadAudio(chartNeeded: true, player.Ready);

        var handed = new List<(float due, float at)>();
        float? notesStopped = null, ended = null;
        // Twenty seconds of frames bound a twelve-second song, so a song that never ends fails at
        // the assertions instead of looping for good.
        for (var f = 0; f < 60 * 20 && ended == null; f++)
        {
            kit.Step(Frame);
            if (!mc.CanStartGame()) continue;
            var t = mc.GetCurrentTimePlay();
            // The loop body runs at most once, because chord is set to null after it. One chord
            // per frame is therefore taken, which is why chords due together arrive a frame apart.
            if (mc.CanGenerateNextNote())
                for (var chord = mc.getNextNotes(false, t); chord != null; chord = null)
                    handed.AddRange(chord.Select(g => (g.start_time, t)));
            if (mc.CheckEndSong()) ended = t;
            if (!mc.CanGenerateNextNote()) notesStopped ??= t;
        }

        Assert.Equal(1, play.started);
        // The chart's own groups, flattened in order, are the reference, so a lost, repeated or
        // swapped chord breaks the equality.
        var expected = mc.levelData.segments[0].notes.SelectMany(c => c).Select(g => g.start_time).ToArray();
        Assert.Equal(expected, handed.Select(h => h.due));
        // Each chord comes on the first frame at or after it is due; chords due together come a frame apart.
        Assert.All(handed, h => Assert.InRange(h.at - h.due, 0f, 2 * Frame + 1e-3f));
        // The song ends two frames and 0.1 s before the clip does: 12 - 0.033 - 0.1 = 11.867 s.
        // Notes stop one second earlier, at 10.867 s, which still leaves room for the pair at 10.5
        // s.
        var end = length - 2 * Frame - 0.1f;
        Assert.InRange(notesStopped!.Value, end - 1f, end - 1f + Frame + 1e-3f);
        Assert.InRange(ended!.Value, end, end + Frame + 1e-3f);
        Assert.False(player.playing);
    }

    /// <summary>
    /// The rows fit three eighths of the note count, rounded down: 400 gives 150, 399 gives 149.6
    /// and so 149, and 2 gives 0.75 and so 0.
    /// </summary>
    [Theory]
    [InlineData(400, 150)]
    [InlineData(399, 149)]
    [InlineData(2, 0)]
    public void The_bonus_allowance_follows_the_note_count(int notes, int bonus)
    {
        var mc = SongFixtures.WithChart<MusicController>("{\"num_note\":" + notes + "}");
        Assert.Equal(bonus, mc.maxNoteBonus);
    }

    [Fact]
    public void The_chart_feed_waits_for_the_due_time_and_gives_one_chord_per_call()
    {
        var mc = SongFixtures.WithChart<MusicController>(ChartText.Make(100, (5f, 2), (5f, 1), (6f, 1)));

        // A chord is held until its time is reached, not merely near. At 5 s two calls give the
        // two chords in chart order, with two groups and then one.
        Assert.Null(mc.getNextNotes(false, 4.99f));
        Assert.Equal(2, mc.getNextNotes(false, 5f)!.Count);
        Assert.Single(mc.getNextNotes(false, 5f)!);
        Assert.Null(mc.getNextNotes(false, 5.5f));
        // The test feed has cursors and marks of its own.
        Assert.Equal(2, mc.GetNextNoteByDataForTest(9f)!.Count);
        // The test feed has just returned the first chord again, yet the main feed still stands at
        // its third chord, due at 6 s. After that the feed is used up and gives null however late
        // the time.
        Assert.Single(mc.getNextNotes(false, 9f)!);
        Assert.Null(mc.getNextNotes(false, 99f));
    }

    [Fact]
    public void Chords_that_cannot_be_handed_out_are_passed_over()
    {
        // Three things lie before the playable chord: an empty segment, the move to the next
        // segment, and a group without notes. One call must pass them all rather than return null
        // or an empty chord.
        var mc = SongFixtures.WithChart<MusicController>("""
            {"track_1":[{"notes":[]},{"notes":[[{"start_time":1}],[{"start_time":2,"notes":[{}]}]]}]}
            """);
        Assert.Equal(2f, mc.getNextNotes(false, 3f)![0].start_time);
        Assert.Null(mc.getNextNotes(false, 3f));
    }

    [Fact]
    public void The_bonus_feed_makes_two_to_four_groups_within_its_allowance()
    {
        var mc = SongFixtures.WithChart<MusicController>("{\"num_note\":6}"); // allowance 2
        // The height of a bonus group is its length times this speed: 0.2 × 8 = 1.6.
        mc.gameController = new FakeSongPlay { boxSpeed = 8f };

        var first = mc.getNextNotes(true, 1f)!;
        Assert.InRange(first.Count, 2, 4);
        Assert.All(first, g =>
        {
            Assert.False(g.fromChart);
            Assert.Equal((1f, 0.2f, 1.6f, 1f), (g.speed, g.length, g.size_y, g.start_time));
            var n = Assert.Single(g.notes);
            Assert.Equal((-1, 1f, 240f), (n.noteId, n.vol, n.length));
        });
        Assert.Equal(0.2f, mc.nextBonusTime, 4);
        // The feed stays shut until nextBonusTime, 0.2 s. The allowance of 2 is spent per call
        // that gives notes, not per group: the first call already made at least two groups, yet
        // the one at 0.3 s succeeds and only the one at 5 s finds nothing left.
        Assert.Null(mc.getNextNotes(true, 0.1f));
        Assert.NotNull(mc.getNextNotes(true, 0.3f));
        Assert.Null(mc.getNextNotes(true, 5f));
    }

    [Fact]
    public void Revival_replays_the_feed_up_to_the_time_and_reset_clears_the_marks()
    {
        var mc = SongFixtures.WithChart<MusicController>(ChartText.Make(100, (0.5f, 2), (1f, 3), (1f, 1), (4f, 1)));
        kit.Step(Frame);
        // Returns the number of groups already due, not of chords: 2 + 3 + 1 = 6 by 2 s. The feed
        // is left at the chord due at 4 s.
        Assert.Equal(6, mc.resetDataForRevival(2f));
        Assert.True(mc.canStartGame);
        Assert.Single(mc.getNextNotes(false, 4f)!);

        mc.resetData();
        Assert.False(mc.canStartGame);
        // A mark left behind would make the feed skip that note on the next play, so the first
        // chord must come out whole again.
        Assert.All(mc.levelData.segments[0].notes, c => Assert.False(c[0].notes[0].handedOut));
        Assert.Equal(2, mc.getNextNotes(false, 0.5f)!.Count);
    }

    [Theory]
    [InlineData(false, 5, 2)]
    [InlineData(true, 2, 5)]
    public void Note_counts_count_long_notes_by_their_length(bool swap, int player, int opponent)
    {
        // At speed 8: 0.5 s is 4 units tall (3 units), 0.3 s is 2.4 (a short note), 0 is short.
        var mc = SongFixtures.WithChart<MusicController>("""
            {"track_1":[{"notes":[[{"mustHitSection":true,"length":0.5,"notes":[{}]},{"mustHitSection":true,"length":0.3,"notes":[{}]},
              {"mustHitSection":true,"length":0,"notes":[{}]},{"mustHitSection":false,"length":0,"notes":[{}]},{"length":0.1,"notes":[{}]}]]}]}
            """);
        // The player's side is 3 + 1 + 1 = 5. The opponent's is 1 + 1 = 2, since a group without
        // mustHitSection counts as the opponent's and 0.1 s is only 0.8 units tall. Swapping
        // exchanges the two totals.
        var count = mc.GetSongDetail(swap, 8f);
        Assert.Equal((player, opponent), (count.PlayerNotes, count.OpponentNotes));
    }

    [Theory]
    [InlineData(29f, 0)]
    [InlineData(29.5f, 1)]
    [InlineData(59.5f, 2)]
    [InlineData(98f, 2)]
    [InlineData(98.5f, 3)]
    public void Stars_follow_the_share_of_the_song_played(float time, int stars)
    {
        var mc = SongFixtures.WithChart<ClockedMusicController>("{}");
        // A length of 100 s makes the time read as a percentage. The argument to
        // GetGameStarByNotePass is the same in each row, so the stars can only come from the time.
        mc.songLength = 100f;
        mc.songTime = time;
        Assert.Equal(stars, mc.GetGameStarByNotePass(12345));
    }

    /// <summary>
    /// Records the song time at which each beat is raised. The time is set before each step, so a
    /// beat is recorded at the first frame at or after it is due, up to one frame late.
    /// </summary>
    static List<float> BeatTimes(AudioTestKit kit, int bpm, float until)
    {
        var mc = SongFixtures.WithChart<ClockedMusicController>("{\"bpm\":" + bpm + "}");
        mc.canStartGame = true;
        mc.songTime = 0.2f; // the music runs
        var beats = new List<float>();
        mc.onBPMTick += _ => beats.Add(mc.songTime);
        kit.Step(Frame);
        for (var t = 0.2f; t < until; t += Frame) { mc.songTime = t; kit.Step(Frame); }
        return beats;
    }

    [Fact]
    public void Music_beats_lag_the_song_by_the_note_delay()
    {
        var beats = BeatTimes(kit, 120, 2f);
        // At 120 beats a minute a beat falls every 0.5 s, and the first comes 0.225 s into the
        // song.
        Assert.Equal(new[] { 0.225f, 0.725f, 1.225f, 1.725f }, beats.Select(b => b), new Near(Frame));
    }

    [Theory]
    [InlineData(300)]
    [InlineData(400)]
    [InlineData(1000)]
    public void No_beat_is_lost_at_fast_tempos(int bpm)
    {
        // Ends 10 s after the first beat's time, so the count should be 10 × bpm / 60, give or
        // take one at the edges: 400 gives 66. At 1000 a beat lasts under four frames.
        var beats = BeatTimes(kit, bpm, 10.225f);
        Assert.Equal((int)(10f * bpm / 60f), beats.Count, new IntNear(1));
    }

    [Fact]
    public void Before_the_music_runs_the_scene_clock_beats_and_a_tempo_of_zero_never_does()
    {
        var mc = SongFixtures.WithChart<ClockedMusicController>("{\"bpm\":60}");
        var beats = 0;
        mc.onBPMTick += _ => beats++;
        kit.Step(Frame, 60 * 3); // 3 s of scene time: beats at 0.225, 1.225, 2.225
        Assert.Equal(3, beats);

        var silent = SongFixtures.WithChart<ClockedMusicController>("{\"bpm\":0}");
        silent.onBPMTick += _ => beats++;
        kit.Step(Frame, 60);
        // Both controllers are stepped and share the counter, so a single beat from the silent one
        // would make the total 5.
        Assert.Equal(4, beats); // only the first clock's beat at 3.225
    }

    [Fact]
    public void A_song_moved_back_keeps_beating_from_where_it_now_is()
    {
        var mc = SongFixtures.WithChart<ClockedMusicController>("{\"bpm\":120}");
        mc.canStartGame = true;
        var beats = 0;
        mc.onBPMTick += _ => beats++;
        mc.songTime = 10f;
        kit.Step(Frame);
        mc.songTime = 2f;
        kit.Step(Frame);
        // Beats raised around the jump are dropped. From 2 s to 3 s the beats at 2.225 and 2.725
        // must come; a clock still waiting for one past 10 s would give none.
        beats = 0;
        for (var t = 2f; t < 3f; t += Frame) { mc.songTime = t; kit.Step(Frame); }
        Assert.Equal(2, beats);
    }

    /// <summary>
    /// The rows are broken JSON, a chart with no track, and a track whose only group has no notes.
    /// The last parses well but must still count as having nothing to play.
    /// </summary>
    [Theory]
    [InlineData("{\"bpm\":100,")]
    [InlineData("{\"bpm\":100}")]
    [InlineData("{\"bpm\":100,\"track_1\":[{\"notes\":[[{\"start_time\":1}]]}]}")]
    public void A_chart_that_fails_or_has_no_notes_is_reported_and_never_starts(string chart)
    {
        var (mc, player, play) = SongFixtures.Song(chart, 5f);
        string? told = null;
        mc.onSongLoadFailed += m => told = m;
        mc.LoadAudio(chartNeeded: true, player.Ready);
        kit.Step(Frame, 10);

        Assert.Equal(MusicController.ChartFailedMessage, told);
        Assert.Equal(told, mc.songLoadError);
        Assert.Equal(0, play.started);
        Assert.False(mc.CanStartGame());
    }

    [Fact]
    public void Audio_that_fails_is_reported_and_never_starts()
    {
        var (mc, player, play) = SongFixtures.Song(ChartText.Make(100, (1, 1)), 5f);
        string? told = null;
        mc.onSongLoadFailed += m => told = m;
        // The player fails inside the load callback. Listeners get the fixed message, while the
        // particular reason goes only to the log.
        mc.LoadAudio(chartNeeded: true, () => player.Error("no file"));
        kit.Step(Frame, 10);

        Assert.Equal(MusicController.AudioFailedMessage, told);
        Assert.True(kit.Logged(LogLevel.Info, "SongAudioLoadError"));
        Assert.True(kit.Logged(LogLevel.Error, "Song 'song' cannot be played (no file)"));
        Assert.Equal(0, play.started);
    }

    /// <summary>
    /// Compares sequences element by element with a tolerance. The hash is constant because values
    /// that count as equal must share one, and nearness gives no way to group them.
    /// </summary>
    sealed class Near(float tolerance) : IEqualityComparer<float>
    {
        public bool Equals(float a, float b) => MathF.Abs(a - b) <= tolerance;
        public int GetHashCode(float v) => 0;
    }

    sealed class IntNear(int tolerance) : IEqualityComparer<int>
    {
        public bool Equals(int a, int b) => Math.Abs(a - b) <= tolerance;
        public int GetHashCode(int v) => 0;
    }
}
