/*
 * Drives the battle screens in a window by an automation script and judges the last picture by how
 * much of an area is close to a known colour. Walk puts a common start and end around a test's own
 * steps, Prepare writes them into the data folder with the back-end and ad settings, and
 * WindowShot runs the game and returns the shot. A null shot ends the test without any check.
 */
using System.Text.Json;
using BeatDuel.Engine;
using BeatDuel.Game.Scenes;

namespace BeatDuel.App.Tests;

/// <summary>The online lobby and its match-finding screen as the window shows them (canvas units, y up).</summary>
public class BattleScreenshotTests
{
    static readonly Color PillGreen = Color.FromBytes(84, 224, 123);
    static readonly Color PillOrange = Color.FromBytes(255, 150, 65);
    const int LongRun = 100000; // the script's last step ends the run

    /// <summary>The back end in the game's own process, ads that load at once and end in a second, and a script to walk.</summary>
    static Action<string> Prepare(params object[] steps) => data =>
    {
        File.WriteAllText(Path.Combine(data, "backend.json"), """{ "mode": "embedded" }""");
        File.WriteAllText(Path.Combine(data, "ads.json"),
            """{ "initDelaySeconds": 0, "loadDelaySeconds": 0, "adLengthSeconds": 1, "skipAfterSeconds": 0 }""");
        // The anonymous object's member name becomes the JSON key, so this writes {"steps":[...]}.
        // The same holds for each step: renaming press, wait or timeout in a test changes the
        // script.
        File.WriteAllText(Path.Combine(data, "walk.json"), JsonSerializer.Serialize(new { steps }));
    };

    static Task<WindowShot?> Walk(params object[] steps)
    {
        // Waiting for the scene and then for the lobby's log line keeps the first press from
        // coming too early. The last second gives the final press time to show in the picture.
        object[] all = [new { scene = BattleScene.Name }, new { log = "BATTLE lobby player" }, .. steps, new { wait = 1 }];
        // The folder is known only once WindowShot hands it over, so both the writing of walk.json
        // and the argument naming it are passed as functions.
        return WindowShot.Take(BattleScene.Name, LongRun, Prepare(all), dev: true, extra: w => ["--automation", Path.Combine(w, "walk.json")]);
    }

    [Fact]
    public async Task The_lobby_shows_the_week_stage_through_its_frame_with_both_battle_buttons()
    {
        var shot = await Walk();
        if (shot == null) return;
        Assert.True(shot.Share(540, 1365, 500, 90, MenuKit.Gold, 0.12f) > 0.05f, "week title");
        // An upper limit: where the plain background fills less than a fifth of the area,
        // something else is drawn there.
        Assert.True(shot.Share(540, 1000, 600, 300, MenuKit.Background, 0.05f) < 0.2f, "the stage behind the week frame");
        Assert.True(shot.Share(340, 275, 400, 120, PillGreen, 0.12f) > 0.4f, "find battle");
        Assert.True(shot.Share(860, 275, 200, 120, PillOrange, 0.12f) > 0.4f, "custom battle");
    }

    [Fact]
    public async Task A_custom_battle_after_its_ad_shows_every_picker_open_over_the_find_button()
    {
        // The ad lasts one second, so after two its close button can be pressed, with up to 20
        // seconds allowed for it to appear. Another second passes before the pickers are used.
        var shot = await Walk(new { press = "Canvas/BattleButtons/CustomBattle" }, new { wait = 2 }, new { press = "AdScreen/FullScreenAd/Close", timeout = 20 },
            new { wait = 1 }, new { press = "Canvas/MatchFinding/Panel/SongPicker/Next" }, new { press = "Canvas/MatchFinding/Panel/SidePicker/Next" });
        if (shot == null) return;
        Assert.True(shot.Share(540, 1020, 400, 70, MenuKit.Gold, 0.15f) > 0.05f, "week");
        Assert.True(shot.Share(540, 905, 500, 70, MenuKit.Accent, 0.15f) > 0.05f, "song name");
        Assert.True(shot.CountBright(540, 765, 500, 80) > 150, "side caption");
        // The face is recognised by what it covers: with no picture the bar colour would fill more
        // of this square.
        Assert.True(shot.Share(291, 765, 120, 120, MenuKit.Bar, 0.05f) < 0.6f, "the singer's face");
        Assert.True(shot.Share(540, 625, 400, 70, MenuKit.Accent, 0.15f) > 0.05f, "difficulty");
        Assert.True(shot.Share(540, 340, 400, 110, PillGreen, 0.12f) > 0.4f, "find");
    }

    [Fact]
    public async Task A_random_battle_hides_its_song_and_side_behind_the_placeholder()
    {
        var shot = await Walk(new { press = "Canvas/BattleButtons/FindBattle" });
        if (shot == null) return;
        // The same area in which the custom battle shows its song name in the accent colour. Here
        // that colour has to be absent and the placeholder's grey present.
        Assert.True(shot.Share(540, 905, 500, 70, MenuKit.Accent, 0.15f) < 0.01f, "no song name");
        Assert.True(shot.Share(540, 905, 300, 60, MenuKit.Grey, 0.15f) > 0.02f, "the placeholder");
        Assert.True(shot.Share(540, 340, 400, 110, PillGreen, 0.12f) > 0.4f, "find");
    }
}
