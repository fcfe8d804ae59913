using System.Collections;
using System.Globalization;
using BeatDuel.Engine;
using BeatDuel.Game.Audio;
using BeatDuel.Game.Ui;
using BeatDuel.Platform.Analytics;

namespace BeatDuel.Game.Menus;

/// <summary>
/// The screen of an event: its weeks as a chain of rows with a reward row after each week that grants
/// something, the button that plays the current week (or first hands out the rewards just earned), and
/// the way back to the mode menu. Its scene is named by the event's id.
/// </summary>
public class EventController : SceneController
{
    public const string MissingDataError = "Event data null error";
    public const string GameScene = "Game";
    public const string ModeSelectScene = "ModeSelect";
    // The screen that should take over when there is no event to show. Mode select is where events are
    // chosen, and its start ends the loading overlay that the request raises.
    public const string FallbackScene = ModeSelectScene;
    public const float ClaimReloadSeconds = 3f;
    public const float ScrollSeconds = 2f;
    const string UnlockedWeekSuffix = "current-week-unlock";

    public Transform? tListHolder;
    public GameObject? gWeekItem;
    public GameObject? gRewardItem;
    public Text? txtName;
    public Button? btnNext;
    public Button? btnQuit;
    public WeekEventItem? gRewardReceive;
    public ScrollRect? scrollbar;

    static LevelController? Level => LevelController.ins;
    static EventData? Data => Level?.eventSongData?.eventData;

    protected override void Start()
    {
        var level = Level;
        if (!level || Data == null)
        {
            Debug.LogError(MissingDataError);
            LoadScene(FallbackScene);
            return;
        }
        AlphaLoading.Instance.EndLoading();
        level!.EnterEventMode();
        if (txtName) txtName!.text = Data.eventName.ToUpperInvariant();
        BuildWeekList();
        btnNext?.onClick.AddListener(OnNext);
        btnQuit?.onClick.AddListener(OnQuit);
    }

    /// <summary>The last week of the event, −1 when it has no songs.</summary>
    static int LastWeek(LevelController level) => level.listSong.Count == 0 ? -1 : level.GetMaxWeekLocal();

    public void BuildWeekList()
    {
        var level = Level;
        var data = Data;
        if (!level || data == null)
        {
            Debug.LogError(MissingDataError);
            LoadScene(FallbackScene);
            return;
        }
        var last = LastWeek(level!);
        for (var w = 0; w <= last; w++)
        {
            if (gWeekItem && tListHolder)
            {
                var row = Instantiate(gWeekItem!, tListHolder);
                row.SetActive(true);
                row.GetComponent<WeekEventItem>()?.SetData(data.GetWeekSetting(w) ?? DefaultSetting(w));
            }
            var rewards = data.GetWeekReward(w);
            if (rewards.Count > 0 && gRewardItem && tListHolder)
            {
                var row = Instantiate(gRewardItem!, tListHolder);
                row.SetActive(true);
                row.GetComponent<WeekEventItem>()?.SetData(rewards);
            }
        }
        if (scrollbar) scrollbar!.ScrollVerticalTo(ScrollTarget(level!.currentWeek, last), ScrollSeconds);
    }

    /// <summary>
    /// Where the list scrolls to show the week to play: 0 is the first week (at the bottom), 1 the last.
    /// An event of one week (or none) stays at the bottom, and the finished chain stops at the top.
    /// </summary>
    public static float ScrollTarget(int currentWeek, int lastWeek)
    {
        if (lastWeek <= 0) return 0f;
        return Math.Clamp(currentWeek / (float)lastWeek, 0f, 1f);
    }

    /// <summary>A week the event's data forgot to describe still gets a row with a plain name.</summary>
    static EventWeekSetting DefaultSetting(int week) => new()
    {
        index = week,
        weekName = "Week " + (week + 1).ToString(CultureInfo.InvariantCulture),
        hardMode = Level ? Level!.gameDifficultMode : DifficultyMode.easy,
    };

    public void OnNext()
    {
        var level = Level;
        var data = Data;
        if (!level || data == null) return;
        var c = level!.currentWeek;
        var n = c;
        var due = data.GetWeekReward(c - 1);
        if (due.Count > 0 && !due[0].IsReceived(level.eventId))
        {
            ClaimReward(due, c - 1);
            return;
        }
        if (c > LastWeek(level))
        {
            c = 0;
            n = 0;
            level.currentWeek = 0;
            PlayerPrefs.SetInt(level.eventId + UnlockedWeekSuffix, 0);
            PlayerPrefs.Save();
        }
        if (level.GetWeekSong(c).Count == 0)
        {
            Debug.LogError("Event week " + c.ToString(CultureInfo.InvariantCulture) + " has no songs");
            return;
        }
        level.StartGame(GameMode.EventMode, "", false);
        var setting = data.GetWeekSetting(c);
        if (setting != null) level.gameDifficultMode = setting.hardMode;
        LoadScene(GameScene);
        Analytics.Client.NewDesignEvent("Event:" + level.eventId + ":play_week_" + n.ToString(CultureInfo.InvariantCulture));
    }

    public void ClaimReward(List<EventReward> rewards, int week)
    {
        var level = Level;
        var data = Data;
        if (!level || data == null) return;
        AudioManager2.Instance.PlaySFX(ConfirmSound, "", -1f);
        if (gRewardReceive)
        {
            gRewardReceive!.SetData(rewards);
            if (gRewardReceive.gNext) gRewardReceive.gNext!.SetActive(false);
            gRewardReceive.gameObject.SetActive(true);
        }
        data.MarkWeekRewardsReceived(week);
        StartCoroutine(ReloadAfterClaimRoutine());
        Analytics.Client.NewDesignEvent("Event:" + level!.eventId + ":receive_reward_week_" + week.ToString(CultureInfo.InvariantCulture));
    }

    IEnumerator ReloadAfterClaimRoutine()
    {
        yield return new WaitForSeconds(ClaimReloadSeconds);
        if (gRewardReceive) gRewardReceive!.gameObject.SetActive(false);
        if (Level) LoadScene(Level!.eventId);
    }

    public void OnQuit()
    {
        if (Level) Level!.QuitEventMode();
        LoadScene(ModeSelectScene);
    }
}
