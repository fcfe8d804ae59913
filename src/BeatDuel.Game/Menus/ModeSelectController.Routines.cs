using System.Collections;
using BeatDuel.Engine;
using BeatDuel.Game.Ads;
using BeatDuel.Game.Audio;
using BeatDuel.Game.Foundation;
using BeatDuel.Game.Ui;

namespace BeatDuel.Game.Menus;

// The routines that leave the screen: each waits a second behind the overlay and ends at the scene gate.
public partial class ModeSelectController
{
    public const float LeaveDelaySeconds = 1f;
    const string ServerSongLog = "This song is load from server";

    IEnumerator StartStoryRoutine(GameMode mod, bool isTryWeek)
    {
        yield return new WaitForSeconds(LeaveDelaySeconds);
        var level = LevelController.ins;
        if (!level) yield break;
        if (selectMode) level!.gameDifficultMode = selectMode!.currentDifficultMode;
        var songs = level!.GetWeekSong(level.currentWeek);
        if (songs.Count == 0)
        {
            // The week was emptied (the song list rebuilt) while the overlay was up: nothing to start.
            AbortStart();
            yield break;
        }

        var first = songs[0];
        if (!first.isIncludeInBuild)
        {
            Debug.Log(ServerSongLog);
            var loader = weekPackLoader;
            if (loader == null)
            {
                AbortStart();
                yield break;
            }
            loader.LoadPack(first, null, null);
            while (!loader.isDone)
            {
                yield return WaitForFixedUpdate.Instance;
                AlphaLoading.Instance.ShowCustomLoadingText(loader.statusText);
            }
            if (string.IsNullOrEmpty(loader.currentAsset))
            {
                AbortStart();
                yield break;
            }
        }

        level.StartGame(mod, "", isTryWeek);
        PassSceneGate(GameScene);
    }

    void AbortStart()
    {
        ShowToast(LoadFailMessage);
        AlphaLoading.Instance.EndLoading();
        isStarting = false;
    }

    IEnumerator OpenFreePlayRoutine()
    {
        yield return new WaitForSeconds(LeaveDelaySeconds);
        if (LevelController.ins && selectMode) LevelController.ins!.gameDifficultMode = selectMode!.currentDifficultMode;
        PassSceneGate(FreePlayScene);
    }

    IEnumerator EnterSceneCor(string scene)
    {
        if (isStarting) yield break;
        PlayConfirm();
        AlphaLoading.Instance.StartLoading();
        isStarting = true;
        yield return new WaitForSeconds(LeaveDelaySeconds);
        PassSceneGate(scene);
    }

    /// <summary>Loads the scene now, or after the interstitial once the game has been launched often enough.</summary>
    void PassSceneGate(string scene)
    {
        if (PlayCounters.GetLaunchCount() < GameConfig.minLaunchesForAdGate || !AdsManager.ins)
        {
            SceneManager.LoadScene(scene);
            return;
        }
        // An ad's close can be reported twice (its own close, then the overlay's time-out): load once.
        var loaded = false;
        void Load()
        {
            if (loaded) return;
            loaded = true;
            SceneManager.LoadScene(scene);
        }
        AdsManager.ins!.ShowAdsAndLoading(false, shown => { if (!shown) Load(); }, Load);
    }
}
