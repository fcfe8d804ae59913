using BeatDuel.Engine;
using BeatDuel.Game.Ui;

namespace BeatDuel.Game.Progress;

/// <summary>
/// The free-play screen: switches the song list between its tabs with the headers to match, ends
/// the loading overlay when it opens, leaves for the mode menu, and shows the unlocked-song panel
/// for each queued song in turn.
/// </summary>
public class FreePlayController : Component
{
    const string BackScene = "ModeSelect";
    const float PanelPopSeconds = 0.5f;
    const int NoTab = -1;

    public GameObject? unlockSongScreen;
    public TabHeader? tabAllSongs;
    public TabHeader? tabNewsSongs;
    public TabHeader? tabFavoriteSongs;
    public TabHeader? tabYoutubeSongs;
    public SongUI? unlockSongUI;
    public ListSongController? listSongController;
    public string unlockSongID = "";
    public List<string> unlockSongList = new();
    public int headerTabDefault = ListSongController.ALL_SONGS;
    public int selectedTab = NoTab;

    protected override void Start()
    {
        QueueSongsOpenedElsewhere();
        selectListSong(headerTabDefault);
        AlphaLoading.Instance.EndLoading();
        checkAndShowUnlockSong();
    }

    /// <summary>
    /// The songs opened since free play last showed its list (a won story song opens the next one, a
    /// start's unlock pass those its stars earn) wait for the panel, in catalogue order. On the first
    /// visit every open song counts as seen: the panel greets new songs, not the whole list.
    /// </summary>
    void QueueSongsOpenedElsewhere()
    {
        var open = GameStatic.OpenSongIds();
        var seen = GameStatic.GetFreePlaySeenUnlocks();
        if (seen == null)
        {
            GameStatic.SetFreePlaySeenUnlocks(open);
            return;
        }
        foreach (var id in open)
            if (!seen.Contains(id, StringComparer.Ordinal) && !unlockSongList.Contains(id)) unlockSongList.Add(id);
    }

    /// <summary>Whether the unlocked-song panel is up.</summary>
    public bool ShowsUnlockedSong => unlockSongScreen && unlockSongScreen!.activeSelf;

    /// <summary>
    /// What the list showed counts as seen when the screen goes: songs opened here (by adverts) too,
    /// but not the queued ones the player has not been shown yet.
    /// </summary>
    protected override void OnDestroy()
    {
        var open = GameStatic.OpenSongIds();
        // At the program's end the catalogue may be gone first: an empty list would make every song new.
        if (open.Count > 0) GameStatic.SetFreePlaySeenUnlocks(open.Where(id => !unlockSongList.Contains(id)));
    }

    public void selectListSong(int tab)
    {
        if (tab == selectedTab) return;
        selectedTab = tab;
        switch (tab)
        {
            case ListSongController.ALL_SONGS:
                // Coming back to the first tab from another one must not leave that tab's header lit.
                SetHeaders(all: true, favourites: false, online: false);
                if (tabNewsSongs) tabNewsSongs!.setActive(false);
                listSongController?.loadListSong(tab, true);
                break;
            case ListSongController.FAVOURITE_SONGS:
                SetHeaders(all: false, favourites: true, online: false);
                listSongController?.loadListSong(tab, true);
                if (tabNewsSongs) tabNewsSongs!.setActive(false);
                break;
            case ListSongController.YOUTUBE_SONGS:
            case ListSongController.NEWS_SONGS:
                SetHeaders(all: false, favourites: false, online: tab == ListSongController.YOUTUBE_SONGS);
                if (tabNewsSongs) tabNewsSongs!.setActive(tab == ListSongController.NEWS_SONGS);
                listSongController?.loadListSong(tab, true);
                break;
        }
    }

    void SetHeaders(bool all, bool favourites, bool online)
    {
        if (tabAllSongs) tabAllSongs!.setActive(all);
        if (tabFavoriteSongs) tabFavoriteSongs!.setActive(favourites);
        if (tabYoutubeSongs) tabYoutubeSongs!.setActive(online);
    }

    public void OnBackButtonClick()
    {
        AlphaLoading.Instance.StartLoading();
        SceneManager.LoadSceneAsync(BackScene);
    }

    public void checkAndShowUnlockSong()
    {
        Debug.Log("unlockSongID :: " + unlockSongID);
        if (unlockSongID.Length != 0)
        {
            var song = listSongController?.getSongByID(unlockSongID);
            if (song != null) ShowUnlockSong(song);
            return;
        }
        if (unlockSongList.Count == 0) return;
        var next = GameStatic.ins?.getSongByID(unlockSongList[0]);
        if (next != null)
        {
            unlockSongID = unlockSongList[0];
            ShowUnlockSong(next);
        }
        unlockSongList.RemoveAt(0);
    }

    void ShowUnlockSong(Song song)
    {
        if (unlockSongUI) unlockSongUI!.updateInfo(song);
        if (!unlockSongScreen) return;
        unlockSongScreen!.SetActive(true);
        unlockSongScreen.transform.localScale = System.Numerics.Vector3.Zero;
        unlockSongScreen.transform.ScaleTo(1f, PanelPopSeconds);
    }

    public void hideUnlockSongScreen()
    {
        if (unlockSongScreen) unlockSongScreen!.SetActive(false);
        unlockSongID = "";
        checkAndShowUnlockSong();
    }
}
