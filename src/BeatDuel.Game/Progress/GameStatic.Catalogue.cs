using BeatDuel.Engine;
using BeatDuel.Game.Foundation;

namespace BeatDuel.Game.Progress;

// Lookups over the catalogue in catalogue order, the unlock thresholds and the unlock actions.
public partial class GameStatic
{
    static int IndexOf(IReadOnlyList<Song> list, string id, int from = 0)
    {
        for (var i = from; i < list.Count; i++)
            if (string.Equals(list[i].id, id, StringComparison.Ordinal)) return i;
        return -1;
    }

    public Song? getSongByID(string id)
    {
        var list = Catalogue;
        var i = IndexOf(list, id);
        return i < 0 ? null : list[i];
    }

    public Song? getNextSong(string id)
    {
        var list = Catalogue;
        var i = IndexOf(list, id);
        return i >= 0 && i < list.Count - 1 ? list[i + 1] : null;
    }

    /// <summary>The song before the first occurrence of the id from the second song on.</summary>
    public Song? getPreviousSong(string id)
    {
        var list = Catalogue;
        var i = IndexOf(list, id, from: 1);
        return i >= 1 ? list[i - 1] : null;
    }

    /// <summary>The index just before the first locked song; 0 when the first is locked or none is.</summary>
    public int getFirstSongLock()
    {
        var list = Catalogue;
        for (var k = 0; k < list.Count; k++)
            if (!isSongUnlock(list[k].id ?? "")) return k == 0 ? 0 : k - 1;
        return 0;
    }

    public List<Song> getListSongLocked() => Catalogue.Where(s => !isSongUnlock(s.id ?? "")).ToList();
    public List<Song> getListSongUnLocked() => Catalogue.Where(s => isSongUnlock(s.id ?? "")).ToList();

    /// <summary>The ids of the open songs in catalogue order; also while no store is in the scene.</summary>
    public static List<string> OpenSongIds() => Catalogue.Select(s => s.id ?? "").Where(IsUnlockStored).ToList();

    public List<string> getListSongIDToUnlock(string exceptId, int count)
    {
        var ids = new List<string>();
        if (count < 1) return ids;
        foreach (var s in Catalogue)
        {
            if (string.Equals(s.id, exceptId, StringComparison.Ordinal)) continue;
            if (!isSongUnlock(s.id ?? "")) { ids.Add(s.id ?? ""); count--; }
            if (count == 0) break;
        }
        return ids;
    }

    public int getNumberAdsNeedToUnLock(int unlockedBefore) =>
        Threshold(GameConfig.adsToUnlockTable, unlockedBefore, GameConfig.adsToUnlockSong);

    public int getNumberStarNeedToUnLock(int unlockedBefore) =>
        Threshold(GameConfig.starsToUnlockTable, unlockedBefore, GameConfig.starsToUnlockSong);

    /// <summary>The second value of the first row whose first value is above n; the fallback past the last row.</summary>
    static int Threshold(int[,] table, int n, int fallback)
    {
        for (var row = 0; row < table.GetLength(0); row++)
            if (table[row, 0] > n) return table[row, 1];
        return fallback;
    }

    /// <summary>Unlocks a song with all the bookkeeping of an unlock action. The flag is kept for callers and has no effect.</summary>
    public void UnlockSong(string id, bool flag = false)
    {
        setSongStatus(id, 1);
        setLastSongsUnlock(id);
        countTotalNumberSongUnlock();
        if (listSongController) listSongController!.reload();
    }

    /// <summary>Unlocks one locked song drawn at random, every locked song alike.</summary>
    public void unlockRandomSong(bool flag = false)
    {
        var locked = getListSongLocked();
        if (locked.Count == 0) return;
        var pick = locked[Engine.Random.Range(0, locked.Count)];
        UnlockSong(pick.id ?? "", flag);
    }
}
