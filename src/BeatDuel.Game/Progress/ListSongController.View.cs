using BeatDuel.Engine;
using BeatDuel.Game.Foundation;

namespace BeatDuel.Game.Progress;

// The list on screen: loading a tab into the scroller, keeping its position and the side slider.
public partial class ListSongController
{
    const float ContentDepth = 220f;

    protected override void Start()
    {
        if (!songData) songData = GameStatic.ins?.songData;
        CollectPlayableSongs();
        reloadData();
    }

    protected override void OnDisable() => savedStartIndex = FirstVisibleRow();

    /// <summary>Loads a tab and opens it at the top, or near the first locked song.</summary>
    public void loadListSong(int tab, bool jumpToFirstLocked = true)
    {
        if (tab == SEARCH_SONGS && SearchText.Length == 0) tab = currentTab;
        var firstLocked = FillRows(tab);
        RebuildRows();

        if (PlayerPrefs.GetInt(GameStatic.RecentAddNewSongsKey, 0) == 1)
        {
            PlayerPrefs.DeleteKey(GameStatic.RecentAddNewSongsKey);
            if (currentTab == ALL_SONGS)
            {
                JumpToRow(0, animated: false);
                Ui.ToastManager.Instance?.showToast(NewSongsNotice, 0, null);
                return;
            }
        }
        if (firstLocked >= 1 && jumpToFirstLocked) JumpToRow(Math.Max(firstLocked - 2, 0), animated: true);
        else JumpToRow(0, animated: false);
    }

    /// <summary>Loads the shown tab again and goes back to where the player was.</summary>
    public void reloadData()
    {
        var recentlyAdded = PlayerPrefs.GetInt(GameStatic.RecentAddNewSongsKey, 0);
        loadListSong(currentTab, false);
        if (recentlyAdded != 1 && savedStartIndex + 1 <= LastVisibleRow()) JumpToRow(savedStartIndex + 1, animated: false);
    }

    /// <summary>Refills the visible rows from the current rows without recomputing them.</summary>
    public void reload() => RebuildRows();

    public void searchSong() => loadListSong(SEARCH_SONGS, false);
    public void searchSongValueChange(string _ = "") => loadListSong(SEARCH_SONGS, false);

    string SearchText => "";
    void HideSearchInform() { }
    void ShowSearchInform() { }
    void RebuildRows() { }
    void JumpToRow(int row, bool animated) { }
    int FirstVisibleRow() => 0;
    int LastVisibleRow() => 0;
}
