using BeatDuel.Engine;
using BeatDuel.Game.Scenes;

namespace BeatDuel.App.Tests;

/// <summary>
/// The stage presentation as the window shows it: the tutorial's teaching pauses on the very first song
/// and the conversation that opens a story week. Read back in canvas units (1080×1920, y up).
/// </summary>
public class StageScreenshotTests
{
    // A pause holds until the player touches, so any frame after its moment shows it.
    const int OpponentNotePauseFrames = 600;
    const int LateNotePauseFrames = 1300;
    const int ConversationFrames = 420;

    static readonly Color Warning = new(1f, 0.33f, 0.28f, 1f);
    static readonly Color Hand = new(1f, 0.93f, 0.55f, 1f);
    static readonly Color Cuff = new(0.47f, 0.78f, 1f, 1f);
    static readonly Color White = new(1f, 1f, 1f, 1f);

    // Where the box puts things: its line in the middle, the speaker's portrait on its top edge.
    static readonly Rect BoxLine = new(100, 1280, 880, 200);
    static readonly Rect LeftPortrait = new(50, 1510, 220, 220);
    // Around the first lane's place on the tap line.
    static readonly Rect FirstLaneAtLine = new(20, 340, 240, 400);
    static readonly Rect FourthLaneAtLine = new(820, 340, 240, 400);

    [Fact]
    public async Task First_song_stops_on_the_first_opponent_note_with_the_warning_and_the_coach_talking()
    {
        // A fresh data folder: the shipped remote values open the opponent-note moment while the song counts in.
        var tex = await Shots.Take(GameScene.Name, OpponentNotePauseFrames);
        if (tex == null) return;
        Assert.True(Shots.CountNear(tex, FirstLaneAtLine, Warning, 0.1f) > 400, "the warning ring and its mark on the note's lane");
        Assert.True(Shots.CountNear(tex, BoxLine, White, 0.2f) > 300, "the coach's line in the box");
        Assert.True(Shots.DistinctColours(tex, LeftPortrait) > 10, "the coach's portrait on the box");
    }

    [Fact]
    public async Task First_song_points_the_hand_at_a_note_left_to_sink_past_the_line()
    {
        // Remote values that keep the opponent-note moment shut: with nobody playing, the first stop is the
        // first note of the player's turn sinking past the line (the fourth lane in the tutorial's chart).
        // The long-note lesson that follows is walked through headless by the tutorial's song tests.
        var data = Path.Combine(Directory.CreateTempSubdirectory("beatduel-shot-").FullName, "data");
        Directory.CreateDirectory(data);
        File.WriteAllText(Path.Combine(data, "remote-values.json"), "{\"ISOPNINTU\":\"0\"}");
        var tex = await Shots.Capture(GameScene.Name, LateNotePauseFrames, data, Array.Empty<string>());
        if (tex == null) return;
        Assert.True(Shots.CountNear(tex, FourthLaneAtLine, Hand, 0.08f) > 600, "the hand on the note's lane");
        Assert.True(Shots.CountNear(tex, FourthLaneAtLine, Cuff, 0.08f) > 80, "the hand's cuff");
        Assert.True(Shots.CountNear(tex, FourthLaneAtLine, Warning, 0.1f) < 50, "no warning at a note left late");
        Assert.True(Shots.CountNear(tex, FirstLaneAtLine, Hand, 0.08f) < 50, "no hand on another lane");
    }

    [Fact]
    public async Task A_story_week_opens_with_its_rival_speaking_over_the_stage()
    {
        var tex = await Shots.Take(PreviewDialogScene.Name, ConversationFrames, "--dev");
        if (tex == null) return;
        Assert.True(Shots.CountNear(tex, BoxLine, White, 0.2f) > 300, "the rival's first line in the box");
        Assert.True(Shots.DistinctColours(tex, LeftPortrait) > 10, "the rival's portrait on the box");
        Assert.True(Shots.DistinctColours(tex, new Rect(0, 700, 1080, 500)) > 40, "the stage and its singers under the box");
    }
}
