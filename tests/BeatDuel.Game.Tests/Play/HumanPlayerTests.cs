using BeatDuel.Engine;
using BeatDuel.Game.Menus;
using BeatDuel.Game.Play;
using BeatDuel.Game.Progress;
using BeatDuel.Game.Stage;

namespace BeatDuel.Game.Tests.Play;

/// <summary>
/// Songs played by a scripted player who plays like a person: it watches the notes come down, presses
/// the lane keys (the game's own touch handling reads them) a little early or late, needs a moment
/// before a finger strikes again, and cannot take in more than a few notes a second.
/// </summary>
public class HumanPlayerTests
{
    const float LongestSongSeconds = 200f;

    /// <summary>A press lands anywhere within this of the moment the note reaches the tap line.</summary>
    const double TimingSpreadSeconds = 0.040;
    /// <summary>A finger strikes its key again no sooner than this.</summary>
    const double FingerRepeatSeconds = 0.11;
    /// <summary>Notes a second the player takes in; the rest of a busier stretch slip by.</summary>
    const int NotesReadPerSecond = 6;
    /// <summary>How far ahead the player reads an incoming note and plans its press.</summary>
    const double ReadAheadSeconds = 0.6;
    const double TapHoldSeconds = 0.035;
    static readonly KeyCode[] LaneKeys = { KeyCode.D, KeyCode.F, KeyCode.J, KeyCode.K };

    sealed class Human(int seed)
    {
        readonly System.Random random = new(seed);
        readonly HashSet<int> read = new();
        readonly List<double> taken = new();
        readonly double[] lastPress = { -1, -1, -1, -1 };
        readonly List<(double at, int lane, bool down)> plan = new();
        readonly bool[] down = new bool[4];
        public int dropped;

        /// <summary>Looks at the notes on the way down and plans a press (and a release) for each it can take.</summary>
        public void Watch(GameController gc, double now)
        {
            var line = gc.tTapArea?.position.Y ?? 0f;
            foreach (var pool in new[] { gc.boxSquarePool, gc.boxSquareLongPool })
                foreach (var o in pool.InUseObjects)
                {
                    var note = o?.GetComponent<BoxBase>();
                    if (note == null || note.isOpponent || note.isTouched || gc.boxSpeed <= 0) continue;
                    double due = now + (note.transform.position.Y - line) / gc.boxSpeed;
                    if (due - now > ReadAheadSeconds || !read.Add(note.boxID)) continue;
                    int lane = note.lane;
                    taken.RemoveAll(t => t < due - 1);
                    double press = due + (random.NextDouble() * 2 - 1) * TimingSpreadSeconds;
                    if (taken.Count >= NotesReadPerSecond || press - lastPress[lane] < FingerRepeatSeconds) { dropped++; continue; }
                    taken.Add(due);
                    lastPress[lane] = press;
                    bool isLong = pool == gc.boxSquareLongPool;
                    double release = isLong ? due + note.sizeY / gc.boxSpeed - 0.03 : press + TapHoldSeconds;
                    plan.Add((press, lane, true));
                    plan.Add((Math.Max(release, press + TapHoldSeconds), lane, false));
                }
        }

        /// <summary>Presses and lets go of the lane keys whose moment falls in the coming frame.</summary>
        public void Act(double now, double frame)
        {
            plan.Sort((a, b) => a.at.CompareTo(b.at));
            for (int i = 0; i < plan.Count && plan[i].at <= now + frame / 2; i++)
            {
                var (_, lane, press) = plan[i];
                // A key still down from the note before comes up first: this press waits a frame.
                if (press && down[lane]) { Input.SimulateKeyUp(LaneKeys[lane]); down[lane] = false; plan[i] = plan[i] with { at = now + frame }; continue; }
                if (press) Input.SimulateKeyDown(LaneKeys[lane]);
                else if (down[lane]) Input.SimulateKeyUp(LaneKeys[lane]);
                down[lane] = press;
                plan.RemoveAt(i--);
            }
        }
    }

    /// <summary>Plays the song through; true when it ends in a win.</summary>
    static (bool won, int missed, int dropped) Play(string songId, DifficultyMode difficulty)
    {
        var run = SongRun.Start(songId, difficulty, autoplay: false);
        try
        {
            var gc = run.gc;
            // A seed of the song's own, the same on every run (a string's hash code changes from run to run).
            var human = new Human(songId.Aggregate(17, (h, c) => unchecked(h * 31 + c)));
            double now = 0;
            var frame = 0;
            var ended = run.RunUntil(() =>
            {
                now += SongRun.Frame;
                // A week's first song opens with a conversation: the player reads it through.
                if (++frame % 8 == 0 && gc.gameState != GameState.PLAYING)
                    foreach (var box in GameObject.FindObjectsOfType<Dialog>()) box.Skip();
                if (gc.gameState == GameState.PLAYING)
                {
                    human.Watch(gc, now);
                    human.Act(now, SongRun.Frame);
                }
                return gc.gameUI?.gGameResult?.activeSelf == true || gc.gameState == GameState.GAME_OVER;
            }, LongestSongSeconds);
            Assert.True(ended, $"{songId} ({difficulty}) neither won nor lost; state {gc.gameState}");
            return (gc.gameUI?.gGameResult?.activeSelf == true, gc.missCount, human.dropped);
        }
        finally { run.End(); }
    }

    // The tutorial stops at its notes and points at them: its own tests play it.
    public static IEnumerable<object[]> EverySong() => BuiltInSongs.All.Where(id => id != BuiltInSongs.Tutorial).Select(id => new object[] { id });

    [Theory]
    [MemberData(nameof(EverySong))]
    public void A_player_with_human_timing_clears_every_easy_chart(string songId)
    {
        var (won, missed, dropped) = Play(songId, DifficultyMode.easy);
        Assert.True(won, $"{songId} on easy was lost ({missed} missed, {dropped} let slip)");
    }

    [Fact]
    public void The_same_player_loses_some_of_the_last_story_weeks_hard_charts()
    {
        var results = BuiltInSongs.Weeks[^1].Select(id => (id, result: Play(id, DifficultyMode.hard))).ToList();
        var summary = string.Join(", ", results.Select(r => $"{r.id}: {(r.result.won ? "won" : "lost")} ({r.result.missed} missed, {r.result.dropped} let slip)"));
        Assert.True(results.Any(r => !r.result.won), summary);
    }
}
