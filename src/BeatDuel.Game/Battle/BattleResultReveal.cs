using System.Collections;
using System.Globalization;
using BeatDuel.Engine;
using BeatDuel.Game.Audio;

namespace BeatDuel.Game.Battle;

/// <summary>
/// What the win, draw and lose panels share: the title, the cup and its count, both players' health and
/// accuracy, and the home button, revealed step by step.
/// </summary>
public abstract class BattleResultReveal : Component
{
    public const string ClickSound = "clickText";
    public const string CountSound = "pixelText";
    const float CountStepSeconds = 0.05f;
    /// <summary>The count of cups lasts about two seconds at most: a large change counts in bigger steps.</summary>
    const int MaxCountSteps = 40;

    public GameObject? gameInformation;
    public Text? playerGameInformation;
    public Text? foeGameInformation;
    public PlayerUI? playerUi;
    public PlayerUI? foeUi;
    public GameObject? title;
    public GameObject? gCup;
    public GameObject? homeButton;
    public BattleGameController? battleGameController;
    public float animTime = 0.5f;

    protected static BattleSession Session => BattleSession.Instance;
    protected static int TotalTrophy => Math.Max(0, Session.Player?.playerTrophy?.totalTrophy ?? 0);

    protected override void Awake()
    {
        // The foe's name is another player's text: it is drawn as typed, never as markup.
        if (playerGameInformation != null) playerGameInformation.supportRichText = false;
        if (foeGameInformation != null) foeGameInformation.supportRichText = false;
    }

    protected override void Start()
    {
        var cards = !Session.IsTrainerMatch;
        playerUi?.gameObject.SetActive(cards);
        foeUi?.gameObject.SetActive(cards);
    }

    public bool IsShown => gameObject.activeSelf;
    public bool IsRevealed => homeButton != null && homeButton.activeSelf;

    /// <summary>The home button: back to the lobby.</summary>
    public void GoToHome() => battleGameController?.GotoBattleScene();

    protected static void Sound(string name) => AudioManager2.Instance?.PlaySFX(name);

    protected static int CountStep(int cups) => Math.Max(1, (cups + MaxCountSteps - 1) / MaxCountSteps);

    protected static WaitForSeconds CountWait => new(CountStepSeconds);

    protected static string Cups(int n) => n.ToString(CultureInfo.InvariantCulture);

    /// <summary>The last step but one: both players' cards and lines.</summary>
    protected void ShowInformation(float playerHealth, float playerAccuracy, float foeAccuracy)
    {
        var me = Session.Player;
        var foe = Session.Foe;
        if (me != null) playerUi?.UpdateUI(me, -1);
        if (foe != null) foeUi?.UpdateUI(foe.ToPlayer(), foe.ToPlayer().playerTrophy?.totalTrophy ?? 0);
        playerUi?.UpdateAvatar(me?.avatarId ?? 0);
        foeUi?.UpdateAvatar(foe?.AvatarId ?? 0);
        if (playerGameInformation != null) playerGameInformation.text = Line(me?.name, playerHealth, playerAccuracy);
        if (foeGameInformation != null) foeGameInformation.text = Line(foe?.Name, 1f - playerHealth, foeAccuracy);
        gameInformation?.SetActive(true);
    }

    public static string Line(string? name, float health, float accuracy)
    {
        var inv = CultureInfo.InvariantCulture;
        health = float.IsFinite(health) ? Math.Clamp(health, 0f, 1f) : 0.5f;
        accuracy = float.IsFinite(accuracy) ? Math.Clamp(accuracy, 0f, 100f) : 0f;
        return (name ?? "") + "\nHealth: " + health.ToString("F2", inv) + "\nAcc: " + accuracy.ToString("F2", inv) + "%";
    }

    /// <summary>The last steps of either panel: the total as it now stands, both players' lines, and the way home.</summary>
    protected IEnumerator Finish(Text? totalText, int total, float playerHealth, float playerAccuracy, float foeAccuracy)
    {
        if (totalText != null) totalText.text = Cups(total);
        Sound(ClickSound);
        yield return new WaitForSeconds(animTime);
        ShowInformation(playerHealth, playerAccuracy, foeAccuracy);
        Sound(ClickSound);
        yield return new WaitForSeconds(animTime);
        homeButton?.SetActive(true);
    }

    protected void Begin()
    {
        gameObject.SetActive(true);
        title?.SetActive(false);
        gCup?.SetActive(false);
        gameInformation?.SetActive(false);
        homeButton?.SetActive(false);
    }
}
