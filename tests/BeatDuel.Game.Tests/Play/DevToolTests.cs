using BeatDuel.Engine;
using BeatDuel.Game.Play;

namespace BeatDuel.Game.Tests.Play;

public class DevToolTests
{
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
        Debug.Logged += Log;
        try
        {
            new GameObject("Check").AddComponent<MapDataUnitTest>(t => t.listMap = maps);
            World.Current.Step(1f / 60f);
        }
        finally { Debug.Logged -= Log; }
        var check = lines.SkipWhile(l => !l.EndsWith(MapDataUnitTest.StartLog)).ToList();
        Assert.Equal(new[]
        {
            "Info:TestAllMusicFileInMapData",
            "Error:Chua gan file nhac cho map broken",
            "Error:File nhac voice gan vao map bi sai ten broken",
            "Error:File nhac inst gan vao map bi sai ten wrong",
        }, check);
    }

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
        return (singer, keys => { keys(); World.Current.Step(1f / 60f); });
    }

    [Fact]
    public void Arrows_play_long_poses_until_released_and_a_mode_key_applies_in_its_own_frame()
    {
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
        frame(() => { Input.SimulateKeyUp(KeyCode.Alpha1); Input.SimulateKeyUp(KeyCode.DownArrow); });
        Assert.Equal(new[] { "LongStart1" }, singer.calls);
    }
}
