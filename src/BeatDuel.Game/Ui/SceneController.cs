using System.Collections;
using BeatDuel.Engine;
using BeatDuel.Game.Ads;
using BeatDuel.Game.Foundation;

namespace BeatDuel.Game.Ui;

/// <summary>
/// Base of screens that leave for another scene through the shared entry step: a confirmation sound, the
/// loading overlay, a one-second pause and, once the game has been launched often enough, an interstitial.
/// </summary>
public class SceneController : Component
{
    public const string ConfirmSound = "confirmMenu";
    public const float EnterDelaySeconds = 1f;
    public const string LaunchCountKey = "number_time_play_game";

    public bool isChangingScene;

    public void LoadScene(string scene) => StartCoroutine(EnterSceneCor(scene));

    IEnumerator EnterSceneCor(string scene)
    {
        if (isChangingScene) yield break;
        UiSounds.playEffect(ConfirmSound);
        AlphaLoading.Instance.StartLoading();
        isChangingScene = true;
        yield return new WaitForSeconds(EnterDelaySeconds);

        if (PlayerPrefs.GetInt(LaunchCountKey, 0) < GameConfig.minLaunchesForAdGate || AdsManager.ins == null)
        {
            SceneManager.LoadScene(scene);
            yield break;
        }

        // An ad's close can be reported twice (its own close, then the overlay's time-out): load once.
        var loaded = false;
        void Load()
        {
            if (loaded) return;
            loaded = true;
            SceneManager.LoadScene(scene);
        }
        AdsManager.ins.ShowAdsAndLoading(false, shown => { if (!shown) Load(); }, Load);
    }
}
