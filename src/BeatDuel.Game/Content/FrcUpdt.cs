using System.Numerics;
using System.Text.Json;
using BeatDuel.Engine;
using BeatDuel.Game.Foundation;
using BeatDuel.Platform.Analytics;

namespace BeatDuel.Game.Content;

/// <summary>
/// The force-update check: asks the back end (once per run, then once the backup server) for this app's
/// banner list, and when it holds a "FrcUpdt" entry covers every screen with a black notice whose tap
/// opens the update link. The notice outlives scene loads and keeps the keyboard from the screens under
/// it, so back cannot leave it behind.
/// </summary>
public class FrcUpdt : Component
{
    public const string ForceUpdateAdsId = "FrcUpdt";
    public const string NoticeText = "Please download new version!!!";
    public const string BackupLog = "Try to use backup server";
    public const string ClickEvent = "BannerAds:Click-";
    const int SortingOrder = 100;
    const string NoticeName = "ForceUpdateNotice";

    public static FrcUpdt? activeInstance;
    public static List<BannerData>? listBanner;
    /// <summary>The notice on screen (one for the run), and the entry it shows.</summary>
    static GameObject? notice;
    static BannerData? shownRecord;

    [NonSerialized] public string gameId = "";
    public string adsId = ForceUpdateAdsId;
    [NonSerialized] public bool isShown;
    [NonSerialized] public bool useBackupServer;
    [NonSerialized] bool checkEnded;

    /// <summary>Whether the notice is up (screens and tests ask).</summary>
    public static bool IsNoticeUp => notice != null && notice.activeInHierarchy;

    protected override void Awake()
    {
        if (GameConfig.useRestApi <= 0 || activeInstance) return;
        activeInstance = this;
        gameId = Application.identifier + ".Android";
        RequestBannerList();
    }

    public void RequestBannerList()
    {
        var body = GSHelper.Body("get_banner_ads", ("gameId", gameId), ("adsId", ForceUpdateAdsId));
        GSRestAPI.Ensure().Send(body, GSHelper.BackupObject, useBackupServer, reply =>
        {
            if (!reply.Connected) OnRequestFailed();
            else OnBannerListReceived(reply.IsSuccess ? reply.Text : "");
        });
    }

    public void OnBannerListReceived(string reply)
    {
        if (!GSHelper.IsUsable(reply)) { OnRequestFailed(); return; }
        var list = GSHelper.ReadBannerList(reply);
        if (list?.list != null)
        {
            listBanner = list.list;
            checkEnded = true;
            ShowIfListed();
            return;
        }
        OnRequestFailed();
        ShowIfListed();
    }

    /// <summary>One fall-back to the backup server; after that the check ends quietly.</summary>
    public void OnRequestFailed()
    {
        if (useBackupServer) { checkEnded = true; return; }
        useBackupServer = true;
        Debug.Log(BackupLog);
        RequestBannerList();
    }

    public void ShowIfListed()
    {
        if (!this || !isActiveAndEnabled) return;
        if (listBanner == null || listBanner.Count == 0) return;
        var entry = listBanner.FirstOrDefault(b => b.gameId == gameId && b.adsId == ForceUpdateAdsId);
        if (entry != null) SetData(entry);
    }

    /// <summary>Puts up the notice for the entry: black over everything, any tap opens its link.</summary>
    public void SetData(BannerData record)
    {
        Debug.Log("Force update " + JsonSerializer.Serialize(record, GSHelper.ReadOptions));
        if (string.IsNullOrEmpty(record.url)) Debug.LogWarning("Force update: the entry has no link to open");
        shownRecord = record;
        isShown = true;
        if (notice != null) return;
        notice = BuildNotice();
        Input.keyboardCapture = () => IsNoticeUp;
    }

    static GameObject BuildNotice()
    {
        var canvas = GameObject.CreateUi(NoticeName);
        canvas.rectTransform.Stretch();
        DontDestroyOnLoad(canvas);
        canvas.AddComponent<Canvas>(c => c.sortingOrder = SortingOrder);
        canvas.AddComponent<CanvasScaler>();
        var centre = new Vector2(0.5f, 0.5f);
        var panel = GameObject.CreateUi("Panel", canvas.transform);
        panel.rectTransform.anchorMin = panel.rectTransform.anchorMax = centre;
        panel.rectTransform.sizeDelta = new Vector2(2000, 2000);
        var face = panel.AddComponent<Image>(i => i.color = Color.black);
        panel.AddComponent<Button>(b => b.targetGraphic = face).onClick.AddListener(Click);
        var label = GameObject.CreateUi("Text", panel.transform);
        label.rectTransform.anchorMin = label.rectTransform.anchorMax = centre;
        label.rectTransform.sizeDelta = new Vector2(500, 100);
        label.AddComponent<Text>(t =>
        {
            t.text = NoticeText;
            t.alignment = TextAnchor.MiddleCenter;
            t.resizeTextForBestFit = true;
            t.fontSize = 60;
            t.color = Color.white;
            t.raycastTarget = false;
        });
        return canvas;
    }

    static void Click()
    {
        var record = shownRecord;
        if (record == null) return;
        Application.OpenURL(record.url ?? "");
        Analytics.Client.NewDesignEvent(ClickEvent + record.adsId);
    }

    protected override void OnDestroy()
    {
        // A check cut short by a scene change lets the next screen's check run.
        if (activeInstance == this && !checkEnded) activeInstance = null;
    }

    /// <summary>Forgets the run's check and takes the notice down (a new run, or tests).</summary>
    public static void ResetForRun()
    {
        activeInstance = null;
        listBanner = null;
        shownRecord = null;
        if (notice != null) Destroy(notice);
        notice = null;
        Input.keyboardCapture = null;
    }
}
