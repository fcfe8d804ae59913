/*
 * Covers three developer helpers: the check that a stage's music clips match its name, the
 * keyboard driver that plays singer poses, and the console commands that act on a running song.
 * The first two run in a small world stepped by hand, while the console test starts a real song
 * through SongRun. They touch static state such as the log event, the development flag and
 * GameController.notDie, so the tests that change these put them back in a finally block.
 */
using BeatDuel.Engine;
using BeatDuel.Game.Menus;
using BeatDuel.Game.Play;
using BeatDuel.Game.Progress;
using BeatDuel.Platform.DevConsole;

namespace BeatDuel.Game.Tests.Play;

public class DevToolTests
{
    /// <summary>
    /// The prefix is the part before the underscore, or the whole name when there is none. It may
    /// stand anywhere in the stage name and case is ignored, so "week1song" fits "Week1Song". An
    /// empty prefix fits any stage, since every string contains the empty one.
    /// </summary>
    [Theory]
    [InlineData("week1song_Inst", "Week1Song", true)]
    [InlineData("song_Inst", "song2", true)]
    [InlineData("songx_Inst", "song", false)]
    [InlineData("song", "mysong", true)]
    [InlineData("_Inst", "anything", true)]
    public void A_clip_fits_a_stage_whose_name_holds_its_prefix(string clip, string stage, bool fits) =>
        Assert.Equal(fits, MapDataUnitTest.ClipFitsStage(clip, stage));

    [Fact]
    public void The_stage_check_reports_every_stage_and_stops_at_none()
    {
        World.Reset(new ManualClock());
        PlayerPrefs.UseMemory();
        // A null name leaves that clip unset, which the check treats differently for the two
        // clips: a missing inst is an error, a missing voice is not.
        MapData Stage(string name, string? inst, string? voice)
        {
            var map = new GameObject(name).AddComponent<MapData>();
            map.musicInst = inst == null ? null : AudioClip.Create(inst, 1, 1, 22050);
            map.musicVoice = voice == null ? null : AudioClip.Create(voice, 1, 1, 22050);
            return map;
        }
        var maps = new List<MapData?>
        {
            Stage("Week1Song", "week1song_Inst", "week1song_Voices"),
            null,
            Stage("broken", null, "other_Voices"),
            Stage("wrong", "other_Inst", null),
        };
        var lines = new List<string>();
        void Log(LogLevel level, string text) { if (level >= LogLevel.Info) lines.Add(level + ":" + text); }
        // Subscribed before the component exists, so its first line is caught. The event outlives
        // the test, hence the removal in finally.
        Debug.Logged += Log;
        try
        {
            new GameObject("Check").AddComponent<MapDataUnitTest>(t => t.listMap = maps);
            World.Current.Step(1f / 60f);
        }
        finally { Debug.Logged -= Log; }
        // Drops whatever the world logged before the check began. EndsWith is needed because each
        // line starts with its level.
        var check = lines.SkipWhile(l => !l.EndsWith(MapDataUnitTest.StartLog)).ToList();
        // The good stage and the null entry add no line. "broken" adds two, for its missing inst
        // and for a voice whose prefix "other" is not in its name, and "wrong" adds one. Both come
        // after the null entry, so it did not stop the run.
        Assert.Equal(new[]
        {
            "Info:TestAllMusicFileInMapData",
            "Error:Chua gan file nhac cho map broken",
            "Error:File nhac voice gan vao map bi sai ten broken",
            "Error:File nhac inst gan vao map bi sai ten wrong",
        }, check);
    }

    /// <summary>
    /// Writes down each pose call with its number and does not call the base, so a test compares
    /// the exact order of calls.
    /// </summary>
    sealed class PoseLog : Character
    {
        public readonly List<string> calls = new();
        public override void Sing(int pose) => calls.Add("Sing" + pose);
        public override void SingLongStart(int pose) => calls.Add("LongStart" + pose);
        public override void SingLongEnd(int pose) => calls.Add("LongEnd" + pose);
        public override void MissNote(int lane) => calls.Add("Miss" + lane);
    }

    static (PoseLog singer, Action<Action> frame) Driver()
    {
        World.Reset(new ManualClock());
        PlayerPrefs.UseMemory();
        var singer = new GameObject("Singer").AddComponent<PoseLog>();
        new GameObject("Driver").AddComponent<TestCharacterController>();
        World.Current.Step(1f / 60f);
        // The key changes run first and then one step, so keys changed in the same callback reach
        // the driver in the same frame.
        return (singer, keys => { keys(); World.Current.Step(1f / 60f); });
    }

    [Fact]
    public void Arrows_play_long_poses_until_released_and_a_mode_key_applies_in_its_own_frame()
    {
        // The driver starts in long mode: Up gives LongStart2 and its release LongEnd2. Alpha1 and
        // Left go down together and give Sing0, so the mode is read before the arrow. After Alpha2
        // the right arrow gives Miss3, and releases in these two modes call nothing.
        var (singer, frame) = Driver();
        frame(() => Input.SimulateKeyDown(KeyCode.UpArrow));
        frame(() => Input.SimulateKeyUp(KeyCode.UpArrow));
        frame(() => { Input.SimulateKeyDown(KeyCode.Alpha1); Input.SimulateKeyDown(KeyCode.LeftArrow); });
        frame(() => { Input.SimulateKeyUp(KeyCode.Alpha1); Input.SimulateKeyUp(KeyCode.LeftArrow); });
        frame(() => Input.SimulateKeyDown(KeyCode.Alpha2));
        frame(() => { Input.SimulateKeyUp(KeyCode.Alpha2); Input.SimulateKeyDown(KeyCode.RightArrow); });
        frame(() => Input.SimulateKeyUp(KeyCode.RightArrow));
        Assert.Equal(new[] { "LongStart2", "LongEnd2", "Sing0", "Miss3" }, singer.calls);
    }

    [Fact]
    public void Switching_mode_while_an_arrow_is_held_leaves_the_long_pose_running()
    {
        var (singer, frame) = Driver();
        frame(() => Input.SimulateKeyDown(KeyCode.DownArrow));
        frame(() => Input.SimulateKeyDown(KeyCode.Alpha1));
        // The release arrives in the mode set by Alpha1, which does not end long poses, so no
        // LongEnd1 follows.
        frame(() => { Input.SimulateKeyUp(KeyCode.Alpha1); Input.SimulateKeyUp(KeyCode.DownArrow); });
        Assert.Equal(new[] { "LongStart1" }, singer.calls);
    }

    [Fact]
    public void The_console_s_kc_and_sc_reach_the_song_in_play_and_sc_mirrors_the_singers()
    {
        Application.isDevelopmentBuild = true;
        DeveloperConsole.Clear();
        var run = SongRun.Start(BuiltInSongs.Weeks[0][1], DifficultyMode.normal, autoplay: false);
        try
        {
            var gc = run.gc;
            Assert.True(run.RunUntil(() => gc.LoadingDone, 10f));
            DeveloperConsole.Execute("kc 0");
            Assert.True(GameController.notDie);
            DeveloperConsole.Execute("kc -1");
            Assert.False(GameController.notDie);

            var me = gc.mapData!.myPlayer!;
            var op = gc.mapData.opPlayer!;
            // The numbers and both singers are taken before the swap, because afterwards myPlayer
            // refers to the other singer and the positions have changed.
            var (meAt, opAt) = (me.transform.position.X, op.transform.position.X);
            var (meScale, opScale) = (me.transform.localScale.X, op.transform.localScale.X);
            DeveloperConsole.Execute("sc");
            Assert.True(run.level.isSwapCharacter);
            // The player's singer stands where the opponent stood and faces the other way, and so on.
            Assert.Same(op, gc.mapData.myPlayer);
            Assert.Equal(opAt, me.transform.position.X, 0.01f);
            Assert.Equal(meAt, op.transform.position.X, 0.01f);
            Assert.Equal(-meScale, me.transform.localScale.X, 0.001f);
            Assert.Equal(-opScale, op.transform.localScale.X, 0.001f);
        }
        finally
        {
            // Runs after a failed assertion too; otherwise the static flag could stay on for later
            // songs.
            GameController.notDie = false;
            Application.isDevelopmentBuild = false;
            DeveloperConsole.Clear();
            run.End();
        }
    }
}
