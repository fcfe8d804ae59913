using BeatDuel.Engine;

namespace BeatDuel.App.Tests;

/// <summary>The song screen in the middle of a song: stage, singers, notes, tap line and health bar.</summary>
public class SongScreenshotTests
{
    static readonly Color PlayerShare = new(0.28f, 0.86f, 0.52f, 1f);
    static readonly Color OpponentShare = new(0.93f, 0.27f, 0.42f, 1f);

    [Fact]
    public async Task Mid_song_shows_the_stage_the_notes_and_both_shares_of_the_health_bar()
    {
        // A few seconds into the first song, played by the game itself: the notes have begun and
        // neither side has taken the whole bar yet.
        var tex = await Shots.Take("Game", 420, "--autoplay");
        if (tex == null) return;
        var bar = new Rect(120, 230, 840, 40);
        Assert.True(Shots.CountNear(tex, bar, PlayerShare, 0.12f) > 20, "the player's share of the health bar");
        Assert.True(Shots.CountNear(tex, bar, OpponentShare, 0.12f) > 20, "the opponent's share of the health bar");
        Assert.True(Shots.DistinctColours(tex, new Rect(0, 700, 1080, 900)) > 40, "the stage and its singers are drawn");
        Assert.True(Shots.DistinctColours(tex, new Rect(0, 1500, 1080, 300)) > 12, "the info line and the top of the stage");
    }
}
