/*
 * Runs the revive offer each time its object is enabled. When the countdown ends, OnCountdownEnd
 * opens the ad and hides the panel; Skip, also taken at once when no ad is ready, hides it, stops
 * the countdown and ends the game.
 */
using BeatDuel.Engine;
using BeatDuel.Game.Ads;
using BeatDuel.Game.Audio;
using BeatDuel.Game.Foundation;
using BeatDuel.Game.Progress;
using BeatDuel.Game.Ui;

namespace BeatDuel.Game.Play;

/// <summary>The revive offer: three seconds to decline, then a rewarded ad that continues the song.</summary>
public class ReplayGame : Component
{
    const int OfferSeconds = 3;

    public TimeCountDown? txtCountDown;

    static GameController? Controller => GameStatic.ins?.gameController as GameController ?? GameController.THIS;

    protected override void OnEnable()
    {
        txtCountDown?.StartRun(OfferSeconds, _ => OnCountdownEnd(), null);
        var ads = AdsManager.ins;
        if (ads == null || !ads.IsRewardedInterstitialAdReady()) Skip();
    }

    public void Skip()
    {
        gameObject.SetActive(false);
        txtCountDown?.Stop();
        Controller?.gameOver();
    }

    public void OnCountdownEnd()
    {
        ShowAdsRewardToRevival();
        gameObject.SetActive(false);
    }

    public void ShowAdsRewardToRevival()
    {
        var ads = AdsManager.ins;
        if (ads == null) { Fail(); return; }
        // The reward callback looks the controller up when it runs, banks the score and then
        // revives. Fail serves both other callbacks, so those paths end the game and close the
        // loading overlay.
        ads.ShowRewardedInterstitialAd(() =>
        {
            var gc = Controller;
            gc?.BankScore();
            gc?.Revival();
            if (AlphaLoading.HasInstance) AlphaLoading.Instance.EndLoading();
            AudioManager2.Instance?.StopBGM();
        }, Fail, Fail);

        static void Fail()
        {
            Controller?.gameOver();
            if (AlphaLoading.HasInstance) AlphaLoading.Instance.EndLoading();
        }
    }
}
