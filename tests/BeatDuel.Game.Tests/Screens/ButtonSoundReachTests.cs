/*
 * Opens real menu screens, taps a named button and checks two things: that the button carries the
 * expected kind of sound, and that the tap makes one more effect source play.
 */
using BeatDuel.Game.Audio;
using BeatDuel.Game.Scenes;
using BeatDuel.Game.Tests.Ui;

namespace BeatDuel.Game.Tests.Screens;

/// <summary>The menus' buttons click: a tap through the event system on the real screen is heard.</summary>
public sealed class ButtonSoundReachTests : IDisposable
{
    readonly RealGame game = new();
    public void Dispose() => game.Dispose();

    [Theory]
    [InlineData(HomeScene.Name, "Settings", "se_bt")]
    [InlineData(ModeSelectScene.Name, "Next", "se_bt_ok")]
    [InlineData(ModeSelectScene.Name, "Story", "se_bt")]
    [InlineData(LevelSelectScene.Name, "Tab FAVOURITE", "clickText")]
    [InlineData(LevelSelectScene.Name, "Back", "se_bt_cancel")]
    public void A_tap_on_a_menu_button_plays_its_sound(string scene, string button, string sound)
    {
        game.Open(scene);
        var target = RealGame.ButtonNamed(button);
        // ButtonSound decides when present; a button with only a ButtonController counts as
        // "clickText", and "none" makes the comparison fail with a readable value.
        var kind = target.GetComponent<ButtonSound>()?.buttonType.ToString() ?? (target.GetComponent<ButtonController>() != null ? "clickText" : "none");
        Assert.Equal(sound, kind);
        // Effects may already be playing once the scene is open, so the count has to grow, not
        // just be above zero.
        var before = Sounding();
        UiTaps.Tap(target);
        Assert.True(Sounding() > before, "no effect started on the tap");
    }

    static int Sounding() => AudioManager2.Instance.audioSourcesSFX.Count(s => s.isPlaying);
}
