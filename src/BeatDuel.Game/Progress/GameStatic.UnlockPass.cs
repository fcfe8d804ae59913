using BeatDuel.Engine;
using BeatDuel.Game.Foundation;
using BeatDuel.Game.Menus;

namespace BeatDuel.Game.Progress;

// The one-time unlock pass, run when the store is created, once for each value of its version.
public partial class GameStatic
{
    /// <summary>
    /// Unlocks the songs that the rules give. The version is stored only after the whole pass has
    /// run, so a pass that could not run (no song data yet) or was cut short by a crash runs again on
    /// the next start; each of its steps only ever unlocks, so running it twice is harmless.
    /// </summary>
    public void SetupSongStatus()
    {
        var version = GameConfig.songStatusSetupVersion;
        if (isSetupStatusListSong(version)) return;
        if (!songData)
        {
            Debug.LogError("Song Data is null");
            return;
        }
        if (LevelController.ins == null)
        {
            Debug.LogError("GameStatic: no level controller yet, the unlock pass waits for the next start");
            return;
        }

        var catalogue = Catalogue;
        var unlocked = 0;
        var starsToUnlock = GameConfig.starsToUnlockSong;
        foreach (var s in catalogue)
        {
            var id = s.id ?? "";
            if (ListSongController.listSongIdsDefaultUnlock.Contains(id, StringComparer.OrdinalIgnoreCase)
                || getHighScoreStar(id) >= starsToUnlock
                || isSongUnlock(id)
                || (getPreviousSong(id) is { } previous && getHighScoreStar(previous.id ?? "") >= starsToUnlock))
            {
                if (!isSongUnlock(id)) setSongStatus(id, 1);
                unlocked++;
            }
        }

        // Adverts and stars earned towards the songs still locked; each song is counted once.
        foreach (var s in catalogue)
        {
            var id = s.id ?? "";
            if (isSongUnlock(id)) continue;
            if (getNumberAdsOfSong(id) >= getNumberAdsNeedToUnLock(unlocked)
                || getHighScoreStar(id) >= getNumberStarNeedToUnLock(unlocked))
            {
                setSongStatus(id, 1);
                unlocked++;
            }
        }

        setupStatusListSong(version);
    }
}
