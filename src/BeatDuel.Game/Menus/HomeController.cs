using System.Collections;
using BeatDuel.Engine;
using BeatDuel.Game.Audio;
using BeatDuel.Game.Content;
using BeatDuel.Game.Ui;

namespace BeatDuel.Game.Menus;

/// <summary>
/// The title screen: menu music, the launch count and the stored settings when it opens; its start
/// control leads into the first song on the very first launch and to the mode menu afterwards.
/// </summary>
public class HomeController : Component
{
    public const string MenuMusic = "glimmerMenu";
    public const string ConfirmSound = "confirmMenu";
    public const string GameScene = "Game";
    public const string ModeSelectScene = "ModeSelect";
    const float EnterDelaySeconds = 1f;
    const int FirstLaunch = 1;
    // The desktop build has one graphics level.
    const string QualityLevelName = "Default";

    bool entering;
    // The first launch leads into the tutorial once; coming back to the title screen in that same run
    // (the week ended, the player left the song) must lead on to the mode menu, not into the tutorial again.
    static bool tutorialEnteredThisRun;

    protected override void Start()
    {
        AudioManager2.Instance.PlayBGMusic(MenuMusic);
        if (AlphaLoading.HasInstance) AlphaLoading.Instance.EndLoading();
        PlayCounters.CountLaunchOfThisRun();
        SettingController.ApplySetting();
        // A damaged save file was restored from its backup or reset at start: the player hears of it once.
        if (PlayerPrefs.TakeNotice() is { } notice) ToastManager.Instance?.showToast(notice, 0, null);
        Debug.Log("Quality setting " + QualityLevelName);
        new GameObject("FrcUpdt").AddComponent<FrcUpdt>();
    }

    public void EnterGame()
    {
        // A second tap while the first is under way would load the next scene twice.
        if (entering) return;
        entering = true;
        AudioManager2.Instance.PlaySFX(ConfirmSound, "", -1f);
        AlphaLoading.Instance.StartLoading();
        StartCoroutine(EnterGameRoutine());
    }

    IEnumerator EnterGameRoutine()
    {
        yield return new WaitForSeconds(EnterDelaySeconds);
        if (PlayCounters.GetLaunchCount() == FirstLaunch && !tutorialEnteredThisRun)
        {
            tutorialEnteredThisRun = true;
            // The first song of the first week is the tutorial.
            var level = LevelController.ins;
            if (level && level!.listSong.Count > 0)
            {
                level.currentWeek = 0;
                level.StartGame(GameMode.StoryMode, "", false);
            }
            SceneManager.LoadScene(GameScene);
        }
        else SceneManager.LoadScene(ModeSelectScene);
    }

    /// <summary>Forgets this run's tutorial entry (a fresh run in tests).</summary>
    internal static void ResetRun() => tutorialEnteredThisRun = false;
}
