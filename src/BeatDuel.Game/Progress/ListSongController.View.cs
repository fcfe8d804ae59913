/*
 * Loads a tab of songs into a recycling scroller and keeps the side slider in step with it. Start,
 * reloadData and the search handlers all go through loadListSong, which fills the rows, rebuilds
 * the scroller and then chooses the row to open at. The first rebuild that finds a scroller hands
 * it BindRow, which draws a row from listSongs into a reusable view. OnDisable saves the first
 * visible row, and reloadData reads it. Scene references may be missing; the step that needs one
 * is then skipped.
 */
using BeatDuel.Engine;

namespace BeatDuel.Game.Progress;

// The list on screen: loading a tab into the scroller, keeping its position and the side slider.
public partial class ListSongController
{
    const float ContentDepth = 220f;

    protected override void Start()
    {
        if (!songData) songData = GameStatic.ins?.songData;
        if (InTestRun) LogShuffledSongIds();
        CollectPlayableSongs();
        reloadData();
    }

    protected override void OnDisable() => savedStartIndex = FirstVisibleRow();

    /// <summary>Loads a tab and opens it at the top, or near the first locked song.</summary>
    public void loadListSong(int tab, bool jumpToFirstLocked = true)
    {
        // A search with no text shows the current tab instead, so clearing the field brings the
        // normal list back.
        if (tab == SEARCH_SONGS && SearchText.Length == 0) tab = currentTab;
        // Rows are filled first because both the empty-tab text and the rebuild read listSongs.
        var firstLocked = FillRows(tab);
        ShowEmptyTab(tab);
        RebuildRows();

        if (PlayerPrefs.GetInt(GameStatic.RecentAddNewSongsKey, 0) == 1)
        {
            // The flag is used up by the first load of any tab, but only the all-songs tab answers
            // it with the notice and a jump to the top.
            PlayerPrefs.DeleteKey(GameStatic.RecentAddNewSongsKey);
            if (currentTab == ALL_SONGS)
            {
                JumpToRow(0, animated: false);
                Ui.ToastManager.Instance?.showToast(NewSongsNotice, 0, null);
                return;
            }
        }
        // Leaves two rows of context above the first locked song: 5 opens at row 3, while 1 gives
        // -1, which is raised to 0. A value of 0 or less opens at the top.
        if (firstLocked >= 1 && jumpToFirstLocked) JumpToRow(Math.Max(firstLocked - 2, 0), animated: true);
        else JumpToRow(0, animated: false);
    }

    /// <summary>Loads the shown tab again and goes back to where the player was.</summary>
    public void reloadData()
    {
        // Read before loading, because loadListSong deletes the key; a load that announces new
        // songs must stay where it opened.
        var recentlyAdded = PlayerPrefs.GetInt(GameStatic.RecentAddNewSongsKey, 0);
        loadListSong(currentTab, false);
        if (recentlyAdded != 1 && savedStartIndex + 1 <= LastVisibleRow()) JumpToRow(savedStartIndex + 1, animated: false);
    }

    /// <summary>Refills the visible rows from the current rows without recomputing them.</summary>
    public void reload() => RebuildRows();

    public void searchSong() => loadListSong(SEARCH_SONGS, false);
    public void searchSongValueChange(string _ = "") => loadListSong(SEARCH_SONGS, false);

    public RecyclingListView? scroller;
    public SongUI? songRowTemplate;
    public GameObject? noticeRowTemplate;
    public Slider? verticalSlider;
    public InputField? searchInputField;
    public Toggle? toggleSearchSong;
    public Toggle? toggleSearchSinger;
    public Text? informText;
    public GameObject? buttonOrderSong2;

    string SearchText => searchInputField ? searchInputField!.text ?? "" : "";

    /// <summary>Says why a tab shows no rows, so an empty tab is not mistaken for a broken one.</summary>
    public Text? emptyTabText;

    const string NoFavourites = "No favourite songs yet.\nTap the star on a song to keep it here.";
    const string NoNewSongs = "No new songs right now.\nNew weeks arrive with the game's updates.";
    const string NoOnlineSongs = "Online songs need a connection,\nwhich this version does not have.";

    void HideSearchInform()
    {
        if (buttonOrderSong2) buttonOrderSong2!.SetActive(false);
        if (informText) informText!.gameObject.SetActive(false);
        if (emptyTabText) emptyTabText!.gameObject.SetActive(false);
    }

    /// <summary>
    /// Only ever turns the text on; HideSearchInform turns it off. Tabs without a message of their
    /// own, such as search, leave it untouched.
    /// </summary>
    void ShowEmptyTab(int tab)
    {
        if (!emptyTabText || listSongs.Count > 0) return;
        var why = tab switch { FAVOURITE_SONGS => NoFavourites, NEWS_SONGS => NoNewSongs, YOUTUBE_SONGS => NoOnlineSongs, _ => null };
        if (why == null) return;
        emptyTabText!.text = why;
        emptyTabText.gameObject.SetActive(true);
    }

    void ShowSearchInform()
    {
        if (informText) informText!.gameObject.SetActive(true);
        if (buttonOrderSong2) buttonOrderSong2!.SetActive(true);
    }

    /// <summary>
    /// Stays false until a scroller exists, so later rebuilds try again; once true, it keeps the
    /// listeners from being added twice.
    /// </summary>
    bool hooked;

    void HookScroller()
    {
        if (hooked || !scroller) return;
        hooked = true;
        scroller!.bindCell = BindRow;
        scroller.cellSize = RowHeight;
        scroller.scrollRect?.onValueChanged.AddListener(OnScrollRect);
        // Hooked in the same single pass, so the slider must be assigned before the first rebuild
        // that has a scroller.
        if (verticalSlider) verticalSlider!.onValueChanged.AddListener(OnVerticalSlide);
    }

    void RebuildRows()
    {
        HookScroller();
        if (!scroller) return;
        // The count must be set before ReloadData, so the reload works with the new number of
        // rows.
        scroller!.dataCount = listSongs.Count;
        scroller.ReloadData();
        var content = scroller.scrollRect?.content;
        if (content != null)
        {
            var p = content.localPosition;
            // Only the depth is replaced; X and Y keep the scroll offset.
            content.localPosition = new System.Numerics.Vector3(p.X, p.Y, ContentDepth);
        }
    }

    /// <summary>A row view holds a song row and a notice row; a bind shows the one its row needs.</summary>
    void BindRow(GameObject view, int row)
    {
        if (row < 0 || row >= listSongs.Count) return;
        var s = listSongs[row];
        var isNotice = s.id == NoticeRowId;
        // Inactive children are included because an earlier notice bind may have switched the song
        // row off in this reused view.
        var songRow = view.GetComponentInChildren<SongUI>(includeInactive: true);
        var notice = view.transform.Find(NoticeRowName)?.gameObject;
        if (notice) notice!.SetActive(isNotice);
        if (songRow) songRow!.gameObject.SetActive(!isNotice);
        if (isNotice || !songRow || !Store) return;
        var state = RowState(s);
        songRow!.SetInfo(RowLabel(row), s, state.stars, state.adsLeft, state.favourite, state.unlocked, state.adsNeeded);
    }

    public const string NoticeRowName = "NoticeRow";

    void JumpToRow(int row, bool animated)
    {
        if (scroller) scroller!.JumpToIndex(row);
    }

    int FirstVisibleRow() => scroller ? Math.Max(0, scroller!.firstVisibleIndex) : 0;
    int LastVisibleRow() => scroller ? scroller!.lastVisibleIndex : 0;

    public void OnScrollRect(System.Numerics.Vector2 position)
    {
        var sr = scroller ? scroller!.scrollRect : null;
        if (sr != null && sr.vertical && verticalSlider) verticalSlider!.value = sr.verticalNormalizedPosition;
    }

    public void OnVerticalSlide(float value)
    {
        var sr = scroller ? scroller!.scrollRect : null;
        if (sr != null) sr.verticalNormalizedPosition = value;
    }
}
