using System.Globalization;
using BeatDuel.Engine;
using BeatDuel.Game.Ads;
using BeatDuel.Game.Foundation;
using BeatDuel.Game.Menus;
using BeatDuel.Game.Play;
using BeatDuel.Game.Progress;

namespace BeatDuel.Game.Battle;

/// <summary>
/// The overlay of a battle song: the two contestants with their accuracies and the song's name in place
/// of the score line, no skip control and no song result panel. The count-in and the pause panel are the
/// song overlay's; in a battle the pause panel also tells a remote foe.
/// </summary>
public class BattleGameUI : GameUI
{
    public Text? battleTextInfo;
    public Text? songName;

    // What the texts show now: they are rebuilt only when a figure changes, not on every frame a note is at the line.
    float shownPlayer = float.NaN, shownFoe = float.NaN;
    string? shownSong;

    static BattleGameController? Battle => (GameStatic.ins?.gameController as BattleGameController) ?? GameController.THIS as BattleGameController;

    protected override void Awake()
    {
        // Player names are other players' text: drawn as typed.
        if (textInfo != null) textInfo.supportRichText = false;
        if (battleTextInfo != null) battleTextInfo.supportRichText = false;
    }

    public override void EndAnimation()
    {
        foreach (var o in listStartGame) o?.SetActive(true);
        Controller?.tTapArea?.gameObject.SetActive(true);
        if (GameConfig.showBannerInGame == 0)
        {
            AdsManager.ins?.hideBannerView(true);
            // The battle's own manager shows its banner as it starts: the song is played without either.
            OnlineAdsManager.ins?.hideBannerView(true);
        }
    }

    public override void StartAnimation() => HidePlay();

    public override void ShowResultScreen() => HidePlay();

    void HidePlay()
    {
        foreach (var o in listStartGame) o?.SetActive(false);
        Controller?.tTapArea?.gameObject.SetActive(false);
    }

    public override void UpdateScoreInfo()
    {
        var battle = Battle;
        if (battle == null) return;
        var song = LevelController.ins?.GetCurrentSong()?.songName ?? "";
        var player = battle.Accuracy;
        var foe = battle.foeGamePlay?.Accuracy ?? 100f;
        if (player == shownPlayer && foe == shownFoe && song == shownSong) return;
        shownPlayer = player;
        shownFoe = foe;
        shownSong = song;
        var inv = CultureInfo.InvariantCulture;
        if (songName != null) songName.text = song;
        if (textInfo != null) textInfo.text = (BattleSession.Instance.Player?.name ?? "") + "\nAccuracy:" + Shown(player).ToString("F2", inv) + "%";
        if (battleTextInfo != null)
            battleTextInfo.text = (battle.foeGamePlay?.Foe?.Name ?? "") + "\nAccuracy:" + Shown(foe).ToString("F2", inv) + "%";
    }

    static float Shown(float accuracy) => float.IsFinite(accuracy) ? Math.Clamp(accuracy, 0f, 100f) : 0f;

    // ---- the pause panel tells the foe ----

    public override void OnPauseButtonClick(GameObject pausePanel)
    {
        var battle = Battle;
        if (battle == null) { base.OnPauseButtonClick(pausePanel); return; }
        // Over a match-state panel, or once the song is over, there is nothing to pause.
        if (!battle.PlayerAway(true)) return;
        pausePanel.SetActive(true);
        battle.IsPausePanelOpen = true;
    }

    public override void OnPauseScreenPlayButtonClick(GameObject pausePanel)
    {
        var battle = Battle;
        if (battle == null) { base.OnPauseScreenPlayButtonClick(pausePanel); return; }
        pausePanel.SetActive(false);
        battle.IsPausePanelOpen = false;
        if (!battle.PlayerAway(false) && battle.matchState == BattleMatchState.Normal && battle.gameState == GameState.PAUSE) battle.ResumeGame();
    }

    /// <summary>Escape: the pause panel as in a song; on a revealed result panel, back to the lobby.</summary>
    public override void OnBackKey()
    {
        var battle = Battle;
        if (battle == null) { base.OnBackKey(); return; }
        if (battle.Decided)
        {
            foreach (var panel in new BattleResultReveal?[] { battle.battleResult, battle.battleDrawResult, battle.battleLoseResult })
                if (panel != null && panel.IsShown && panel.IsRevealed) { panel.GoToHome(); return; }
            return;
        }
        if (battle.matchState == BattleMatchState.Disconnected) { battle.LeaveBattle(); return; }
        if (battle.matchState != BattleMatchState.Normal) return;
        base.OnBackKey();
    }
}
