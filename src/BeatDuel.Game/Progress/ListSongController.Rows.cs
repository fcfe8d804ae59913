using BeatDuel.Engine;
using BeatDuel.Game.Audio;
using BeatDuel.Game.Foundation;
using BeatDuel.Game.Menus;
using BeatDuel.Game.Ui;

namespace BeatDuel.Game.Progress;

// Which rows the list shows for each tab, the notice row, the search and the catalogue lookups.
public partial class ListSongController : Component
{
    public const int ALL_SONGS = 1;
    public const int FAVOURITE_SONGS = 2;
    public const int SEARCH_SONGS = 3;
    public const int YOUTUBE_SONGS = 4;
    public const int NEWS_SONGS = 5;

    public const string NoticeRowId = "text_notice";
    const int NoNoticeRow = 9999;
    const string OnlineTabNotice = "Cần mạng để chơi bài hát trong khu vực này !!!";
    const string NewSongsNotice = "New songs update!!!";

    public static List<string> newsSongIds = new();
    public static List<Song> playableSongs = new();
    public static List<Song> onlineSongs = new();

    public int noticeRowIndex = NoNoticeRow;
    public List<Song> listSongs = new();
    public List<Song> listSongsSearched = new();
    public SongData? songData;
    public int currentTab;
    public string lastSearchText = "";
    public int savedStartIndex;

    static IReadOnlyList<Song> Catalogue => LevelController.ins?.listSong ?? (IReadOnlyList<Song>)Array.Empty<Song>();
    static GameStatic? Store => GameStatic.ins;

    static Song MakeNoticeRow() => new(NoticeRowId, "", "", "", false, false, true, true);

    /// <summary>Takes the songs free play offers from the catalogue, with their search names made current.</summary>
    void CollectPlayableSongs()
    {
        foreach (var s in Catalogue) s.RefreshUnicodeNames();
        playableSongs = Catalogue.Where(s => s.week <= GameConfig.maxWeekInGame).ToList();
    }

    /// <summary>Fills <see cref="listSongs"/> for a tab; gives the row to open at (the first locked one, or none).</summary>
    int FillRows(int tab)
    {
        HideSearchInform();
        listSongs.Clear();
        noticeRowIndex = NoNoticeRow;
        var firstLocked = 0;
        var store = Store;
        switch (tab)
        {
            case ALL_SONGS:
                currentTab = ALL_SONGS;
                for (var i = 0; i < playableSongs.Count; i++)
                {
                    if (noticeRowIndex == NoNoticeRow && i >= 1 && store && NeedsNoticeBefore(store!, i))
                    {
                        noticeRowIndex = i;
                        listSongs.Add(MakeNoticeRow());
                    }
                    listSongs.Add(playableSongs[i]);
                }
                if (store) firstLocked = store!.getFirstSongLock();
                break;
            case FAVOURITE_SONGS:
                currentTab = FAVOURITE_SONGS;
                foreach (var s in playableSongs)
                    if (store && store!.isFavoriteSong(s.id ?? "") && !listSongs.Contains(s)) listSongs.Add(s);
                break;
            case SEARCH_SONGS:
                listSongs = FindSongsByText(SearchText);
                if (listSongs.Count == 0) ShowSearchInform();
                break;
            case YOUTUBE_SONGS:
                ToastManager.Instance?.showToast(OnlineTabNotice, 0, null);
                currentTab = YOUTUBE_SONGS;
                listSongs = new List<Song>(onlineSongs);
                break;
            case NEWS_SONGS:
                currentTab = NEWS_SONGS;
                foreach (var id in newsSongIds)
                {
                    var s = Catalogue.FirstOrDefault(x => string.Equals(x.id, id, StringComparison.Ordinal));
                    if (s != null) listSongs.Add(s);
                }
                break;
        }
        return firstLocked;
    }

    bool NeedsNoticeBefore(GameStatic store, int i)
    {
        var song = playableSongs[i];
        var id = song.id ?? "";
        var stars = GameConfig.starsToUnlockSong;
        return !store.isSongUnlock(id)
            && GameConfig.adsToUnlockSong - store.getNumberAdsOfSong(id) >= 1
            && GameStatic.getHighScoreStar(id) < stars
            && GameStatic.getHighScoreStar(playableSongs[i - 1].id ?? "") < stars;
    }

    /// <summary>
    /// Songs whose folded name, then whose folded singer, contains the folded text. A text that extends
    /// the previous one narrows the previous result, which gives the same rows as a full search.
    /// </summary>
    public List<Song> FindSongsByText(string text)
    {
        var folded = StringUtils.ConvertStringToUnUnicode(text ?? "");
        // The previous result lists its name matches first; walked in that order, a song that now matches
        // only by its singer would stay ahead of songs before it in the catalogue. Walked in catalogue
        // order, the narrowed search gives the rows of a full one in the same order.
        IEnumerable<Song> source = lastSearchText.Length == 0 || !folded.Contains(lastSearchText, StringComparison.Ordinal)
            ? Catalogue
            : listSongsSearched.OrderBy(CataloguePosition);
        var needle = folded.ToLower();
        var byName = source.Where(s => (s.songNameUnicode ?? "").ToLower().Contains(needle, StringComparison.Ordinal)).ToList();
        var bySinger = source.Where(s => !byName.Contains(s) && (s.singerUnicode ?? "").ToLower().Contains(needle, StringComparison.Ordinal));
        var result = byName.Concat(bySinger).ToList();
        listSongsSearched = new List<Song>(result);
        lastSearchText = folded;
        return result;
    }

    Dictionary<Song, int>? positions;
    IReadOnlyList<Song>? positionsOf;

    int CataloguePosition(Song s)
    {
        var catalogue = Catalogue;
        if (positions == null || !ReferenceEquals(positionsOf, catalogue) || positions.Count != catalogue.Count)
        {
            positions = new Dictionary<Song, int>(ReferenceEqualityComparer.Instance);
            for (var i = 0; i < catalogue.Count; i++) positions.TryAdd(catalogue[i], i);
            positionsOf = catalogue;
        }
        return positions.TryGetValue(s, out var at) ? at : int.MaxValue;
    }

    public void onToggleSearchBySongName(bool _ = true) => lastSearchText = "";
    public void onToggleSearchBySinger(bool _ = true) => lastSearchText = "";

    /// <summary>The number shown on a row: songs are numbered 1, 2, 3… and the notice row takes no number.</summary>
    public string RowLabel(int row) => (row < noticeRowIndex ? row + 1 : row).ToString(System.Globalization.CultureInfo.CurrentCulture);

    public float RowHeight(int row) => row == noticeRowIndex ? NoticeRowHeight : SongRowHeight;

    public const float SongRowHeight = 400f;
    public const float NoticeRowHeight = 120f;

    /// <summary>What a song row shows, as the row's SetInfo takes it.</summary>
    public (bool unlocked, int stars, int adsLeft, bool favourite, int adsNeeded) RowState(Song s)
    {
        var store = Store!;
        var id = s.id ?? "";
        var unlocked = s.IsOnline && s.costAds == 0 || store.isSongUnlock(id);
        var stars = GameStatic.getHighScoreStar(id);
        var adsNeeded = s.IsOnline ? s.costAds : store.getNumberAdsNeedToUnLock(store.getTotalNumberSongUnlock());
        var adsLeft = s.unlock ? 0 : adsNeeded - store.getNumberAdsOfSong(id);
        return (unlocked, stars, adsLeft, store.isFavoriteSong(id), adsNeeded);
    }

    // ---- lookups over the catalogue ----

    static int IndexOf(string id, int from = 0)
    {
        var list = Catalogue;
        for (var i = from; i < list.Count; i++)
            if (string.Equals(list[i].id, id, StringComparison.Ordinal)) return i;
        return -1;
    }

    public Song? getNextSong(string id)
    {
        var i = IndexOf(id);
        return i >= 0 && i < Catalogue.Count - 1 ? Catalogue[i + 1] : null;
    }

    public Song? getPreviousSong(string id)
    {
        var i = IndexOf(id, from: 1);
        return i >= 1 ? Catalogue[i - 1] : null;
    }

    public int getFirstSongLock()
    {
        var store = Store;
        if (!store) return 0;
        for (var k = 0; k < Catalogue.Count; k++)
            if (!store!.isSongUnlock(Catalogue[k].id ?? "")) return k == 0 ? 0 : k - 1;
        return 0;
    }

    public int getStarOfNextSong(string id) => getNextSong(id) is { } s ? GameStatic.getHighScoreStar(s.id ?? "") : 0;
    public int getStarOfLastSong(string id) => getPreviousSong(id) is { } s ? GameStatic.getHighScoreStar(s.id ?? "") : 0;

    public Song? getSongByID(string id)
    {
        var i = IndexOf(id);
        if (i >= 0) return Catalogue[i];
        return onlineSongs.FirstOrDefault(s => string.Equals(s.id, id, StringComparison.Ordinal));
    }

    public static int GetSongIndex(string id) => IndexOf(id);

    /// <summary>Developer action: every song unlocked.</summary>
    public void unlockAllSong()
    {
        if (!songData)
        {
            Debug.LogError("Song Data is null");
            return;
        }
        var store = Store;
        if (!store) return;
        foreach (var s in Catalogue) store!.setSongStatus(s.id ?? "", true);
        loadListSong(ALL_SONGS, true);
    }
}
