/*
 * Holds the song a battle search will use. The week picker calls ChangeSongListByWeek, which
 * rebuilds weekSongs and goes through SelectSongAt to ChangeSong; the step buttons enter at
 * SelectSongAt. The match screen calls ChangeSong directly for its shuffle and for a found foe,
 * and reads the choice back with GetSelectedSong.
 */
using BeatDuel.Engine;
using BeatDuel.Game.Menus;
using BeatDuel.Game.Progress;

namespace BeatDuel.Game.Battle;

/// <summary>
/// The song picker: the songs of the shown week in list order, wrapping at both ends. It drives the side
/// picker, and comes back to the song and side of the last battle selection when its week is shown.
/// </summary>
public sealed class CustomBattleSongController : Component
{
    public const string NoSongText = "No song this week";

    public Text? txtSelectedSong;
    public Button? btnPrev;
    public Button? btnNext;
    public GameObject? songSelection;
    public GameObject? unknown;
    public Song? selectedSong;
    public List<Song> weekSongs = new();
    /// <summary>
    /// Position in weekSongs, which keeps listSong order; a match request counts by song id order
    /// instead, so the two are not interchangeable. Only SelectSongAt moves it along with the song.
    /// </summary>
    public int songIndex;
    public CustomBattleCharacterController? customBattleCharacterController;

    public void ChangeSongListByWeek(int week)
    {
        weekSongs = GetSongsOfWeek(week);
        if (weekSongs.Count == 0)
        {
            // A week without songs here: nothing to select, and nothing to search for.
            songIndex = 0;
            // The match screen takes null as a reason to show a toast instead of searching.
            selectedSong = null;
            if (txtSelectedSong) txtSelectedSong!.text = NoSongText;
            customBattleCharacterController?.SetSpriteDictionary(null);
            customBattleCharacterController?.ChangeCharacter(CharacterSide.Hero);
            return;
        }
        var wanted = BattleSession.Instance.Selection.SongId;
        var position = string.IsNullOrEmpty(wanted) ? -1 : weekSongs.FindIndex(s => string.Equals(s.id, wanted, StringComparison.Ordinal));
        // A song not found gives -1, which becomes 0, the week's first song; the list is not empty
        // here.
        SelectSongAt(Math.Max(0, position));
    }

    public List<Song> GetSongsOfWeek(int week)
    {
        var level = LevelController.ins;
        return level ? level!.listSong.Where(s => s.week == week).ToList() : new List<Song>();
    }

    public void SelectSongAt(int index)
    {
        if (index < 0 || index >= weekSongs.Count) return;
        songIndex = index;
        ChangeSong(weekSongs[index]);
    }

    public void ChangeSong(Song song)
    {
        selectedSong = song;
        if (txtSelectedSong) txtSelectedSong!.text = song.songName ?? "";
        customBattleCharacterController?.SetSpriteDictionary(song);
        var selection = BattleSession.Instance.Selection;
        // Any song but the saved one goes back to Hero, so a caller that wants another side must
        // call ChangeCharacter after ChangeSong.
        var side = string.Equals(song.id, selection.SongId, StringComparison.Ordinal) && selection.Character is { } c
            ? CharacterSides.FromNumber(c) : CharacterSide.Hero;
        customBattleCharacterController?.ChangeCharacter(side);
    }

    public void OnNextSongButtonClicked()
    {
        if (weekSongs.Count == 0) return;
        SelectSongAt(songIndex + 1 >= weekSongs.Count ? 0 : songIndex + 1);
    }

    public void OnPrevisousSongButtonClicked()
    {
        if (weekSongs.Count == 0) return;
        // With three songs, stepping back from 0 gives 2.
        SelectSongAt(songIndex - 1 < 0 ? weekSongs.Count - 1 : songIndex - 1);
    }

    public Song? GetSelectedSong() => selectedSong;

    public void AllowManualChange(bool allowed) => PickerSelection.AllowManualChange(btnNext, btnPrev, songSelection, unknown, allowed);

    public void ShowSelection() => PickerSelection.Show(songSelection, unknown, true);

    public void HideSelection() => PickerSelection.Show(songSelection, unknown, false);
}
