using System.Security.Cryptography;
using System.Text;
using System.Text.Json;
using BeatDuel.Engine;
using BeatDuel.Game.Foundation;
using BeatDuel.Game.Menus;
using BeatDuel.Platform.Analytics;

namespace BeatDuel.Game.Content;

/// <summary>
/// A promotion banner widget: finds its entry in the run's banner list (fetched once, by the first widget
/// that loads from the server) and shows its picture, background and caption; a tap opens its link. The
/// list's week banners become extra weeks of the story panel.
/// </summary>
public class BannerAds : Component, IWeekBannerWidget
{
    public const string ClickEvent = "BannerAds:Click-";
    const string ResultPrefix = "result-";
    const string CatchAllGame = "Android";
    const string PictureFilePrefix = "banner-";

    public GameObject? gShow;
    public string id = "";
    public Image? image;
    public Image? imageBg;
    public Text? text;
    public bool isLoadFromServer;

    [NonSerialized] public string url = "";
    [NonSerialized] public string gameId = "";
    [NonSerialized] public bool isShown;

    /// <summary>The run's banner entries; none until a usable list arrived.</summary>
    public static List<BannerData>? listBanner;
    public static bool isRequested;
    /// <summary>A failed list request may be tried once more, by a later widget.</summary>
    static bool retried;

    /// <summary>The week banners, one per promoted week, in the list's order (the story panel's extra weeks).</summary>
    public static List<WeekBanner?> listWeekBanner
    {
        get => WeekBanner.listWeekBanner;
        set => WeekBanner.listWeekBanner = value;
    }

    protected override void Start()
    {
        if (!isLoadFromServer || GameConfig.showPromoBanners <= 0) return;
        gameId = Application.identifier + ".Android";
        if (isRequested) return;
        // Only a request really sent counts: remote values that switch the back end on may come later.
        isRequested = GSHelper.Instance?.RQGetAdsData(gameId, id, OnBannerList) == true;
    }

    /// <summary>The list handler, class-wide: keeps the list and rebuilds the week banners.</summary>
    public static void OnBannerList(BannerDataList? data)
    {
        if (data?.list != null) listBanner = data.list;
        else if (!retried)
        {
            retried = true;
            isRequested = false;
        }
        if (listBanner == null) return;
        var localWeeks = LevelController.ins?.GetListWeekName() ?? new List<string>();
        listWeekBanner = WeekBanners(listBanner, localWeeks);
        // An open story panel learns of its new weeks now (its next-week arrow).
        GameObject.FindObjectOfType<WeekSelect>()?.RefreshWeek();
    }

    /// <summary>Entries naming a week that is not a local one, for an Android game id: the first of each week, in order.</summary>
    public static List<WeekBanner?> WeekBanners(IEnumerable<BannerData> entries, IReadOnlyCollection<string> localWeeks) =>
        entries.Where(b => !string.IsNullOrEmpty(b.week) && (b.gameId ?? "").ToLowerInvariant().Contains("android")
                           && !localWeeks.Contains(b.week))
            .GroupBy(b => b.week)
            .Select(g => g.First())
            .Select(b => (WeekBanner?)new WeekBanner { week = b.week, record = b, recordJson = JsonSerializer.Serialize(b, GSHelper.ReadOptions) })
            .ToList();

    /// <summary>The entry of a widget: its own game and slot, then the result rule, then the catch-all game.</summary>
    public static BannerData? Find(IReadOnlyList<BannerData> entries, string gameId, string id) =>
        entries.FirstOrDefault(b => b.gameId == gameId && b.adsId == id)
        ?? entries.FirstOrDefault(b => !string.IsNullOrEmpty(b.week) && (ResultPrefix + b.week).ToLowerInvariant() == (id ?? "").ToLowerInvariant())
        ?? entries.FirstOrDefault(b => b.gameId == CatchAllGame && b.adsId == id);

    protected override void Update()
    {
        if (isShown || listBanner == null) return;
        isShown = true;
        if (!isActiveAndEnabled || listBanner.Count == 0) return;
        var entry = Find(listBanner, gameId, id);
        if (entry == null)
        {
            gShow?.SetActive(false);
            return;
        }
        gShow?.SetActive(true);
        SetData(entry);
    }

    public void SetData(BannerData entry)
    {
        url = entry.url ?? "";
        var file = PictureFile(id);
        if (!string.IsNullOrEmpty(entry.imageUrl))
            ImageDownloader.download(entry.imageUrl, file, ImageDownloader.KindImage, ok => { if (ok) Show(image, file); });
        if (!string.IsNullOrEmpty(entry.bgUrl))
            ImageDownloader.download(entry.bgUrl, file + "bg", ImageDownloader.KindImage, ok => { if (ok) Show(imageBg, file + "bg"); });
        if (text) text!.text = entry.text ?? "";
        isShown = true;
    }

    void Show(Image? target, string file)
    {
        if (!this || !target) return;
        var sprite = ImageDownloader.loadSprite(file);
        if (sprite == null) return;
        target!.sprite = sprite;
        target.color = Color.white;
        target.gameObject.SetActive(true);
    }

    /// <summary>A picture's file: the widget id in letters, digits and dashes, with a hash so two ids never share one.</summary>
    public static string PictureFile(string widgetId)
    {
        var safe = new string((widgetId ?? "").Select(c => char.IsAsciiLetterOrDigit(c) || c is '-' or '_' ? c : '-').ToArray());
        var hash = Convert.ToHexStringLower(SHA256.HashData(Encoding.UTF8.GetBytes(widgetId ?? "")))[..8];
        return PictureFilePrefix + (safe.Length > 40 ? safe[..40] : safe) + "-" + hash;
    }

    public void OnClick()
    {
        Application.OpenURL(url);
        Analytics.Client.NewDesignEvent(ClickEvent + id);
    }

    // The story panel's banner weeks.
    public void SetData(WeekBanner banner)
    {
        if (banner.record is BannerData entry) SetData(entry);
    }

    // The widget itself stays active, so it asks for the list even while the panel shows a local week.
    public void SetVisible(bool visible) => gShow?.SetActive(visible);

    /// <summary>Forgets the run's list (a new run, or tests).</summary>
    public static void ResetForRun()
    {
        listBanner = null;
        isRequested = false;
        retried = false;
        listWeekBanner = new List<WeekBanner?>();
    }
}
