using System.Globalization;
using BeatDuel.Engine;
using BeatDuel.Game.Progress;

namespace BeatDuel.Game.Menus;

/// <summary>
/// The story panel of the mode menu: one week at a time with its songs, best score, title and either its
/// lock (with the trial button) or its start button. The week shown is the level controller's, so the
/// menu starts what the panel shows and the choice outlives the scene.
/// </summary>
public class WeekSelect : Component
{
    const string UnlockedWeekKey = "current-week-unlock";
    const string WeekScorePrefix = "week-";
    const string WeekArtPrefix = "sprites/weeks/week";
    const string FirstWeekArt = "sprites/ui/logo";

    public HighScore? highScore;
    public Text[] listTracks = Array.Empty<Text>();
    public Text? currentWeek;
    public GameObject? gNextWeek;
    public GameObject? gPrevWeek;
    public GameObject? gLockWeek;
    public GameObject? gStartGame;
    public IWeekBannerWidget? bannerAds;
    /// <summary>The week's picture; not every layout has one.</summary>
    public Image? weekPicture;

    static LevelController? Level => LevelController.ins;

    protected override void OnEnable() => RefreshWeek();

    public bool RefreshWeek()
    {
        var level = Level;
        if (!level || level!.listSong.Count == 0) return false;
        var w = level.currentWeek;
        var unlocked = PlayerPrefs.GetInt(UnlockedWeekKey, 0);
        var songs = level.GetWeekSong(w);

        if (gNextWeek) gNextWeek!.SetActive(w < level.GetMaxWeek());
        if (gPrevWeek) gPrevWeek!.SetActive(w > 0);

        if (songs.Count == 0)
        {
            // Without a banner widget an empty week cannot be drawn either: the arrows step over it.
            if (bannerAds == null) return false;
            var max = level.GetMaxWeekLocal();
            if (w <= max) return false;
            var p = w - max - 1;
            var banners = WeekBanner.listWeekBanner;
            if (p >= banners.Count || banners[p] == null) return false;
            var banner = banners[p]!;
            Debug.Log("Show banner " + banner.recordJson);
            bannerAds.SetData(banner);
            bannerAds.SetVisible(true);
            if (currentWeek) currentWeek!.text = banner.week.ToUpperInvariant();
            return true;
        }

        bannerAds?.SetVisible(false);
        for (var i = 0; i < listTracks.Length; i++)
        {
            var row = listTracks[i];
            if (!row) continue;
            row.gameObject.SetActive(i < songs.Count);
            if (i < songs.Count) row.text = songs[i].songName ?? "";
        }
        if (highScore) highScore!.RefreshInfo(WeekScorePrefix + w.ToString(CultureInfo.InvariantCulture));
        if (currentWeek) currentWeek!.text = (songs[0].singer ?? "").ToUpperInvariant();
        if (gLockWeek) gLockWeek!.SetActive(unlocked < w);
        if (gStartGame) gStartGame!.SetActive(unlocked >= w);
        if (weekPicture) ShowPicture(w);
        return true;
    }

    void ShowPicture(int week)
    {
        var path = week == 0 ? FirstWeekArt : WeekArtPrefix + week.ToString(CultureInfo.InvariantCulture);
        var sprite = Resources.TryLoad<Sprite>(path);
        if (sprite != null) weekPicture!.sprite = sprite;
    }

    public void NextWeek()
    {
        var level = Level;
        if (!level) return;
        while (level!.currentWeek < level.GetMaxWeek())
        {
            level.currentWeek++;
            if (RefreshWeek()) return;
        }
    }

    public void PrevWeek()
    {
        var level = Level;
        if (!level) return;
        while (level!.currentWeek > 0)
        {
            level.currentWeek--;
            if (RefreshWeek()) return;
        }
    }
}
