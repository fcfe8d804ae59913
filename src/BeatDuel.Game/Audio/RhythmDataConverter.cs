using System.Collections;
using BeatDuel.Engine;
using BeatDuel.Game.Ads;
using BeatDuel.Game.Foundation;
using BeatDuel.Game.Menus;
using BeatDuel.Game.Ui;
using BeatDuel.Platform.Analytics;
using BeatDuel.Platform.AudioAnalysis;
using BeatDuel.Platform.Web;

namespace BeatDuel.Game.Audio;

/// <summary>
/// Plays a player's own audio file: downloads it, finds its beats and onsets, hands both to the level
/// controller, lets the player pick characters, and opens song play behind a rewarded ad. Nothing in the game
/// starts an import yet; the steps are here for the entry that will.
/// </summary>
public sealed partial class RhythmDataConverter : Component
{
    const string ConfirmSound = "confirmMenu";
    const string GameScene = "Game";
    /// <summary>Sensitivity of the onset search: suits sung or played music.</summary>
    const int AnalysisSensitivity = 5;
    const float StartDelay = 1f;
    const string NoAdsMessage = "No ads! Please try again later!";
    const string UnreadableMessage = "This song could not be read.";

    public IRhythmAnalyzer analyzer = new RhythmAnalyzer();
    public AudioClip? customClip;
    public RhythmData? rhythmData;
    public ICharacterPicker? characterSelect;

    RhythmAnalysis? analysis;

    /// <summary>The import has no entry in the game yet.</summary>
    public void StartLoadData() { }

    public void OnCustomAudioLoaded(AudioClip? clip)
    {
        customClip = clip;
        StartCoroutine(AnalyzeCustomSong());
    }

    public bool IsAnalysisDone() => analysis?.isDone ?? false;

    public IEnumerator AnalyzeCustomSong()
    {
        AlphaLoading.Instance.StartLoading();
        var clip = customClip;
        if (clip == null || clip.samples == 0)
        {
            Unreadable("no audio to analyse");
            yield break;
        }
        var samples = new float[clip.samples * clip.channels];
        clip.GetData(samples, 0);
        analysis = analyzer.StartAnalysis(samples, clip.channels, clip.frequency, AnalysisSensitivity);
        while (!IsAnalysisDone()) yield return null;
        if (analysis.result == null)
        {
            Unreadable(analysis.error?.Message ?? "no result");
            yield break;
        }

        rhythmData = analysis.result;
        Debug.Log($"Onset count {rhythmData.onsetTrack.count}");
        if (LevelController.ins is { } level)
        {
            level.customAudioClip = clip;
            level.customSongData = rhythmData;
        }
        AudioManager2.Instance.PlaySFX(ConfirmSound);
        if (characterSelect != null) characterSelect.Open(EnterGame);
        else EnterGame();
        AlphaLoading.Instance.EndLoading();
        Analytics.Client.NewDesignEvent("DataConvert:end-load-data");
    }

    /// <summary>An analysis that cannot finish would leave the player under the loading overlay for good.</summary>
    void Unreadable(string why)
    {
        Debug.LogError("Custom song analysis failed: " + why);
        AlphaLoading.Instance.EndLoading();
        ToastManager.Instance?.showToast(UnreadableMessage);
    }

    public void EnterGame()
    {
        if (AdsManager.ins is { } ads) ads.ShowRewardedAd(OnEnterGameRewarded, OnEnterGameAdFailed, null, false);
        else OnEnterGameAdFailed();
    }

    void OnEnterGameAdFailed()
    {
        Debug.Log("No ads avaiable now");
        ToastManager.Instance?.showToast(NoAdsMessage);
    }

    public void OnEnterGameRewarded()
    {
        StartCoroutine(StartCustomGame(GameMode.FreePlay, false));
        Analytics.Client.NewDesignEvent("DataConvert:start-game");
    }

    public IEnumerator StartCustomGame(GameMode mode, bool isTryWeek)
    {
        AudioManager2.Instance.PlaySFX(ConfirmSound);
        AlphaLoading.Instance.StartLoading();
        yield return new WaitForSeconds(StartDelay);

        var level = LevelController.ins;
        if (level == null) yield break;
        var id = PlayerPrefs.GetString(LoadoutPrefs.MapKey, LoadoutPrefs.DefaultMap);
        if (string.IsNullOrEmpty(id) || id == LoadoutPrefs.DefaultMap)
        {
            id = level.SetRandomSong().id ?? "";
            PlayerPrefs.SetString(LoadoutPrefs.MapKey, id);
        }
        level.StartGame(mode, id, isTryWeek);

        if (PlayCounters.GetLaunchCount() < GameConfig.minLaunchesForAdGate || AdsManager.ins == null) LoadGameScene();
        else AdsManager.ins.ShowAdsAndLoading(false, OnGameAdShown, OnGameAdClosed);
    }

    public void OnGameAdShown(bool shown)
    {
        if (!shown) LoadGameScene();
    }

    public void OnGameAdClosed() => LoadGameScene();

    public void LoadGameScene() => SceneManager.LoadScene(GameScene);
}
