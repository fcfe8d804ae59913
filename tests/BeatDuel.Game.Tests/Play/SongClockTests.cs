using BeatDuel.Engine;
using BeatDuel.Game.Audio;
using BeatDuel.Game.Foundation;
using BeatDuel.Game.Menus;
using BeatDuel.Game.Play;
using BeatDuel.Game.Progress;
using BeatDuel.Game.Tests.Ui;
using BeatDuel.Game.Ui;

namespace BeatDuel.Game.Tests.Play;

/// <summary>
/// The music and the notes keep one clock on the real "Game" scene: through the start, pauses made
/// with the pause button and with Escape (also inside a countdown), and a whole song played from the
/// lane keys by a player who presses on the music's beat.
/// </summary>
public class SongClockTests
{
    // A week's middle song: it opens with no conversation.
    static readonly string Song = BuiltInSongs.Weeks[0][1];
    const float InStep = 0.05f;

    /// <summary>How far the music is from where the moving notes say it should be, in seconds.</summary>
    static float Drift(GameController gc) =>
        gc.musicController!.GetCurrentTimePlay() - (gc.MovedTime - gc.timeMoving);

    static Button OverlayButton(string name) =>
        GameObject.Find(name)?.GetComponent<Button>() ?? throw new InvalidOperationException("no button " + name + " on screen");

    [Fact]
    public void Pausing_and_resuming_inside_countdowns_keeps_the_music_with_the_notes()
    {
        var run = SongRun.Start(Song, DifficultyMode.normal, autoplay: false);
        try
        {
            var gc = run.gc;
            var mc = gc.musicController!;
            GameController.notDie = true;
            // At the first countdown: before anything moves, then while the first notes travel to the line.
            // The loading overlay fades out over the screen's first moments.
            Assert.True(run.RunUntil(() => gc.HasStarted && !AlphaLoading.HasInstance, 10f));
            Assert.Equal(0f, gc.MovedTime);
            UiTaps.Tap(OverlayButton("Pause"));
            Assert.True(gc.gameState == GameState.PAUSE, $"state {gc.gameState}");
            UiTaps.Tap(OverlayButton("Resume"));
            Assert.True(run.RunUntil(() => gc.MovedTime > gc.timeMoving / 2, 10f));
            UiTaps.Tap(OverlayButton("Pause"));
            UiTaps.Tap(OverlayButton("Resume"));
            Assert.True(run.RunUntil(() => gc.MusicStarted && mc.GetCurrentTimePlay() > 2f, 15f));
            Assert.InRange(Drift(gc), -InStep, InStep);

            // Mid-song: pause, resume, and pause again inside the resume's countdown.
            run.RunUntil(() => false, 5f);
            var at = mc.GetCurrentTimePlay();
            UiTaps.Tap(OverlayButton("Pause"));
            run.RunUntil(() => false, 2f);
            // The pause button stops the music.
            Assert.InRange(mc.GetCurrentTimePlay(), at - InStep, at + 3 * UiTaps.FrameSeconds);
            UiTaps.Tap(OverlayButton("Resume"));
            run.RunUntil(() => false, 1.5f);
            UiTaps.Tap(OverlayButton("Pause"));
            UiTaps.Tap(OverlayButton("Resume"));
            // Only the latest countdown counts: the song goes on a full count after the last resume.
            var waited = 0f;
            Assert.True(run.RunUntil(() => { waited += SongRun.Frame; return gc.gameState == GameState.PLAYING; }, 5f));
            Assert.InRange(waited, 3f - UiTaps.FrameSeconds, 3f + 0.2f);
            run.RunUntil(() => false, 2f);
            // The music went on from where it stopped, neither started over nor ahead of the notes.
            Assert.InRange(mc.GetCurrentTimePlay(), at + 1.5f, at + 2.5f);
            Assert.InRange(Drift(gc), -InStep, InStep);
        }
        finally { GameController.notDie = false; run.End(); }
    }

    [Fact]
    public void Escape_pauses_a_running_song_and_resumes_it_from_the_pause_panel()
    {
        var run = SongRun.Start(Song, DifficultyMode.normal, autoplay: false);
        try
        {
            var gc = run.gc;
            GameController.notDie = true;
            Assert.True(run.RunUntil(() => gc.gameState == GameState.PLAYING && gc.MusicStarted, 15f));
            SongRun.PressKey(KeyCode.Escape);
            Assert.Equal(GameState.PAUSE, gc.gameState);
            Assert.True(GameObject.Find("PausePanel")?.activeInHierarchy);
            SongRun.PressKey(KeyCode.Escape);
            Assert.Null(GameObject.Find("PausePanel"));
            Assert.True(run.RunUntil(() => gc.gameState == GameState.PLAYING, 5f));
            Assert.InRange(Drift(gc), -InStep, InStep);
        }
        finally { GameController.notDie = false; run.End(); }
    }

    [Fact]
    public void A_window_left_during_the_countdown_holds_the_song_until_it_is_back()
    {
        var run = SongRun.Start(Song, DifficultyMode.normal, autoplay: false);
        try
        {
            var gc = run.gc;
            var window = new WindowFocusWatch();
            Assert.True(run.RunUntil(() => gc.HasStarted, 10f));
            window.Observe(focused: false, minimised: false, World.Current);
            run.RunUntil(() => false, 5f);
            Assert.Equal(GameState.PAUSE, gc.gameState);
            Assert.Equal(0f, gc.MovedTime);
            window.Observe(focused: true, minimised: false, World.Current);
            Assert.True(run.RunUntil(() => gc.gameState == GameState.PLAYING, 5f));
        }
        finally { run.End(); }
    }

    /// <summary>A chart note as the player meets it: when to press (song time), which lane, how long to hold.</summary>
    readonly record struct Cue(float time, int lane, float hold);

    static readonly KeyCode[] LaneKeys = { KeyCode.D, KeyCode.F, KeyCode.J, KeyCode.K };

    [Fact]
    public void A_song_played_from_the_lane_keys_on_the_music_s_beat_hits_every_note_on_time()
    {
        var run = SongRun.Start(Song, DifficultyMode.normal, autoplay: false);
        try
        {
            var gc = run.gc;
            var mc = gc.musicController!;
            Assert.True(run.RunUntil(() => gc.LoadingDone, 10f));
            // The game shows a note on the line this much after its chart time (the output's latency).
            var lag = GameConfig.musicDelayTime + GameConfig.noteDelayTime + SettingController.timeNoteDelay / 1000f;
            var mapping = gc.mapData?.noteMappingData;
            var cues = mc.GetAllNoteGroups()!
                .Where(g => g.mustHitSection)
                .Select(g => new Cue(g.start_time + lag,
                    (mapping != null && mapping.list.Count > 0 ? mapping.GetMappedNoteId(g.note_id) : g.note_id) % 4,
                    g.length * gc.boxSpeed >= BoxBase.LongNoteHeight ? g.length : 0f))
                .OrderBy(c => c.time).ToList();
            Assert.NotEmpty(cues);
            Assert.Contains(cues, c => c.hold > 0f);

            var errors = new List<float>();
            var wrong = 0;
            gc.onTouchBox += note =>
            {
                // How early (+) or late (-) the note stood against the line when the key went down.
                if (note != null) errors.Add((note.transform.position.Y - gc.tTapArea!.position.Y) / gc.boxSpeed);
            };
            gc.onMissOrWrongTapBox += _ => wrong++;
            var releaseAt = new float[4];
            var next = 0;
            var flaggedLast = new HashSet<int>();
            var won = run.RunUntil(() =>
            {
                foreach (var pool in new[] { gc.boxSquarePool, gc.boxSquareLongPool })
                    foreach (var o in pool.InUseObjects)
                        if (o != null && o.GetComponent<BoxBase>() is { isLastBox: true } last) flaggedLast.Add(last.boxID);
                var now = mc.GetCurrentTimePlay();
                for (var lane = 0; lane < 4; lane++)
                    if (releaseAt[lane] > 0f && now >= releaseAt[lane])
                    {
                        Input.SimulateKeyUp(LaneKeys[lane]);
                        releaseAt[lane] = 0f;
                    }
                // Press on the beat, by the music's own clock; a key still down is let go first.
                while (gc.MusicStarted && next < cues.Count && now >= cues[next].time - SongRun.Frame / 2)
                {
                    var cue = cues[next++];
                    if (releaseAt[cue.lane] > 0f) Input.SimulateKeyUp(LaneKeys[cue.lane]);
                    Input.SimulateKeyDown(LaneKeys[cue.lane]);
                    releaseAt[cue.lane] = now + MathF.Max(cue.hold, 2 * SongRun.Frame);
                }
                return gc.gameUI?.gGameResult?.activeSelf == true;
            }, 200f);

            Assert.True(won, $"the song was not won; state {gc.gameState}, {next} of {cues.Count} cues pressed");
            Assert.Equal(0, gc.missCount);
            Assert.Equal(0, wrong);
            Assert.Equal(cues.Count, errors.Count);
            // Half a frame either side of the cue, a frame for the key to take effect, and the chart's
            // times are written to the millisecond.
            const float Slack = 1.5f * SongRun.Frame + 0.001f;
            Assert.All(errors, e => Assert.InRange(e, -Slack, Slack));
            Assert.Equal(gc.JudgedNoteCount, gc.perfectCount);
            // The chart's last note, and only it, was placed as the song's last.
            Assert.Equal(new[] { mc.levelData.numNote }, flaggedLast);
        }
        finally { run.End(); }
    }
}
