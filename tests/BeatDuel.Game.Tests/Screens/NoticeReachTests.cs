/*
 * Taps a song's favourite button on the real free play screen and checks both outcomes of the
 * notice: its text stands in an active toast, and the error for a missing toast holder was not
 * logged. The log capture opens before the scene so that errors raised during loading count too.
 */
using BeatDuel.Engine;
using BeatDuel.Game.Scenes;
using BeatDuel.Game.Tests.Ui;
using BeatDuel.Game.Ui;

namespace BeatDuel.Game.Tests.Screens;

/// <summary>A notice raised on free play floats up over the real screen instead of being dropped.</summary>
public sealed class NoticeReachTests : IDisposable
{
    readonly RealGame game = new();
    public void Dispose() => game.Dispose();

    [Fact]
    public void A_tap_on_a_songs_heart_shows_the_favourite_notice_over_free_play()
    {
        using var log = new Foundation.LogCapture();
        game.Open(LevelSelectScene.Name);
        var heart = GameObject.FindObjectsOfType<Button>().First(b => b.name == "Favourite" && b.gameObject.activeInHierarchy);
        UiTaps.Tap(heart);

        // Only toasts active in the hierarchy count, so one waiting hidden under the holder cannot
        // satisfy the check.
        var shown = ToastHolder.Instance!.GetComponentsInChildren<Toast>().Where(t => t.gameObject.activeInHierarchy).Select(t => t.infoText);
        Assert.Contains("Thêm bài hát vào yêu thích thành công !", shown);
        Assert.DoesNotContain(ToastManager.NoHolderError, log.At(LogLevel.Error));
    }
}
