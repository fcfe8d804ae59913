using System.Collections;
using System.Globalization;
using BeatDuel.Engine;
using BeatDuel.Game.Audio;
using BeatDuel.Game.Ads;
using BeatDuel.Game.Foundation;
using BeatDuel.Game.Menus;
using BeatDuel.Game.Progress;

namespace BeatDuel.Game.Play;

/// <summary>
/// The screen layer over a song: the start countdown, the info line, the cut-scene skip button, the
/// pause and game-over panels' buttons, and the switches that open the result and revive screens. It
/// reaches the running controller through the shared state and keeps no reference of its own.
/// </summary>
public class GameUI : Component
{
    const float CountdownStepSeconds = 0.5f;
    const int CountdownFirstStep = 4;
    const int IntroSoundBase = 5;
    const float GameOverLeadSeconds = 1f;
    // The info line reads "singer | song | Speed:x1.5" over "Score:1,234 | Misses:2 | Accuracy:99.5%".
    // It is redrawn on every hit, so it is built in one reused buffer.
    readonly System.Text.StringBuilder info = new(128);
    // Numbers are formatted here and copied in: the builder's own formatting makes garbage for each.
    readonly char[] number = new char[64];

    [SerializeField] public GameObject? gStartGameCountDown;
    [SerializeField] public GameObject?[] listCountDown = Array.Empty<GameObject?>();
    [SerializeField] public GameObject? gReplayScreen;
    public Text? textInfo;
    [SerializeField] public GameObject? gButtonSkip;
    public List<GameObject> listStartGame = new();
    public GameObject? gGameResult;
    public GameObject? gGameOver;
    /// <summary>Offered over the result of a won song to a player who keeps coming back.</summary>
    public Ui.RatePopup? ratePopup;
    /// <summary>A new player is not asked for a rating: only from this launch of the game on.</summary>
    public const int RateFromLaunch = 3;
    /// <summary>The pause panel the pause button opens; Escape opens and closes it too.</summary>
    public GameObject? gPausePanel;

    [NonSerialized] int countdownStep;
    [NonSerialized] bool leaving;

    protected static GameController? Controller => GameStatic.ins?.gameController as GameController ?? GameController.THIS;

    public int CountdownStep => countdownStep;

    protected override void Update()
    {
        // The settings panel over the pause panel closes first.
        if (Input.GetKeyDown(KeyCode.Escape) && !AdScreenView.TakesBack && !Ui.SettingsEntry.TakesBack) OnBackKey();
    }

    /// <summary>
    /// Escape is the back button: it pauses a running song, resumes from the pause panel, declines the
    /// revive offer, leaves from the result and game-over panels and skips a cut-scene.
    /// </summary>
    public virtual void OnBackKey()
    {
        var gc = Controller;
        if (gc == null || leaving) return;
        if (gPausePanel != null && gPausePanel.activeSelf) { OnPauseScreenPlayButtonClick(gPausePanel); return; }
        if (gReplayScreen != null && gReplayScreen.activeSelf) { gReplayScreen.GetComponent<ReplayGame>()?.Skip(); return; }
        if (gGameResult != null && gGameResult.activeSelf) { leaving = true; gc.GoToHome(); return; }
        if (gGameOver != null && gGameOver.activeSelf) { leaving = true; OnBtnHomeClick(); return; }
        if (gButtonSkip != null && gButtonSkip.activeSelf) { gc.SkipAnimation(); return; }
        var running = gc.gameState == GameState.PLAYING || (gc.gameState == GameState.PREPARING && gc.HasStarted);
        if (running && gPausePanel != null) OnPauseButtonClick(gPausePanel);
    }

    Coroutine? countdown;

    public void StartGameCount()
    {
        StopGameCount();
        countdown = StartCoroutine(CountdownRoutine());
    }

    /// <summary>A pause takes the count off the screen; the resume shows a fresh one.</summary>
    public void StopGameCount()
    {
        if (countdown != null) StopCoroutine(countdown);
        countdown = null;
        gStartGameCountDown?.SetActive(false);
    }

    IEnumerator CountdownRoutine()
    {
        gStartGameCountDown?.SetActive(true);
        countdownStep = CountdownFirstStep;
        yield return new WaitForSeconds(CountdownStepSeconds);
        while (true)
        {
            ShowCountdownStep(countdownStep);
            AudioManager2.Instance?.PlaySFX("intro" + (IntroSoundBase - countdownStep));
            countdownStep--;
            if (countdownStep < 0)
            {
                gStartGameCountDown?.SetActive(false);
                countdown = null;
                yield break;
            }
            yield return new WaitForSeconds(CountdownStepSeconds);
        }
    }

    public void ShowCountdownStep(int step)
    {
        for (var k = 0; k < listCountDown.Length; k++)
            listCountDown[k]?.SetActive(k == step - 1);
    }

    public virtual void StartAnimation()
    {
        gButtonSkip?.SetActive(true);
        foreach (var o in listStartGame) o?.SetActive(false);
        Controller?.tTapArea?.gameObject.SetActive(false);
    }

    public virtual void EndAnimation()
    {
        gButtonSkip?.SetActive(false);
        foreach (var o in listStartGame) o?.SetActive(true);
        Controller?.tTapArea?.gameObject.SetActive(true);
        if (GameConfig.showBannerInGame == 0) AdsManager.ins?.hideBannerView(true);
    }

    public virtual void UpdateScoreInfo()
    {
        if (textInfo == null) return;
        var gc = Controller;
        var level = LevelController.ins;
        var song = level?.GetCurrentSong();
        // The run's total so far: points of this song banked at a revive are in both figures once.
        var total = (level?.currentScore ?? 0) - (level?.AttemptBanked ?? 0) + (gc?.score ?? 0);
        var inv = CultureInfo.InvariantCulture;
        var speed = gc?.GetSpeedRate() ?? 1f;
        var misses = gc?.missCount ?? 0;
        var accuracy = gc?.GetAccuracy() ?? 100f;
        // The score's thousands follow the player's own number format, as everywhere else in the game.
        var shownTotal = (double)total;
        info.Clear().Append(song?.singer ?? "").Append(" | ").Append(song?.songName ?? "").Append(" | Speed:x");
        AppendNumber(speed, "0.#", inv).Append("\n Score:");
        AppendNumber(shownTotal, "#,###0", CultureInfo.CurrentCulture).Append(" | Misses:");
        AppendNumber(misses, "", inv).Append(" | Accuracy:");
        AppendNumber(accuracy, "G", inv).Append('%');
        textInfo.SetText(info);
    }

    System.Text.StringBuilder AppendNumber<T>(T value, string format, IFormatProvider culture) where T : ISpanFormattable =>
        value.TryFormat(number, out var written, format, culture) ? info.Append(number, 0, written) : info.Append(value.ToString(format, culture));

    public virtual void ShowResultScreen()
    {
        gGameResult?.SetActive(true);
        if (ratePopup != null && PlayCounters.GetLaunchCount() >= RateFromLaunch) ratePopup.RandomShow();
        gButtonSkip?.SetActive(false);
        foreach (var o in listStartGame) o?.SetActive(false);
        Controller?.tTapArea?.gameObject.SetActive(false);
    }

    public void ShowReplayScreen() => gReplayScreen?.SetActive(true);

    // ---- buttons ----

    public virtual void OnPauseButtonClick(GameObject pausePanel)
    {
        pausePanel.SetActive(true);
        var gc = Controller;
        if (gc != null)
        {
            gc.IsPausePanelOpen = true;
            gc.PauseGame();
        }
        AdsManager.ins?.showBannerView();
    }

    public virtual void OnPauseScreenPlayButtonClick(GameObject pausePanel)
    {
        pausePanel.SetActive(false);
        var gc = Controller;
        if (gc != null) gc.IsPausePanelOpen = false;
        var ads = AdsManager.ins;
        if (ads == null) gc?.ResumeGame();
        else ads.ShowAdsAndLoading(true, shown => { if (!shown) Controller?.ResumeGame(); }, () => Controller?.ResumeGame());
        AdsManager.ins?.hideBannerView(true);
    }

    public void OnPauseScreenExitButtonClick()
    {
        Controller?.GoToHome();
        LevelController.ins?.ResetBoostEffect();
    }

    public void OnBtnReplayClick() => StartCoroutine(GameOverRoutine(replay: true));

    public void OnBtnHomeClick() => StartCoroutine(GameOverRoutine(replay: false));

    IEnumerator GameOverRoutine(bool replay)
    {
        AudioManager2.Instance?.StopBGM();
        AudioManager2.Instance?.PlaySFX("gameOverEnd");
        var animator = gGameOver?.GetComponent<Animator>();
        if (animator != null && GameUtils.HasAnimatorParameter("Confirm", animator)) animator.SetTrigger("Confirm");
        if (replay) Controller?.StartLoadNextLevel();
        yield return new WaitForSeconds(GameOverLeadSeconds);
        if (replay) Controller?.ReplayLevel();
        else Controller?.GoToHome();
    }

    public void ShowAdsRewardToRevival()
    {
        var ads = AdsManager.ins;
        if (ads == null) { Controller?.gameOver(); return; }
        ads.ShowRewardedAd(() =>
        {
            var gc = Controller;
            gc?.BankScore();
            gc?.ReloadScene();
        }, () => Controller?.gameOver(), () => Controller?.gameOver(), true);
    }
}
