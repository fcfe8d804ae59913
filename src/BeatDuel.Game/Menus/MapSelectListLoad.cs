using System.Collections;
using BeatDuel.Engine;
using BeatDuel.Game.Ads;
using BeatDuel.Game.Foundation;
using BeatDuel.Game.Progress;

namespace BeatDuel.Game.Menus;

/// <summary>
/// Fills the background-map picker: the default map first, then one cell per song whose stage may be
/// chosen and ships with the game. One song is looked at per fixed step, so a long list never stalls a
/// frame. A map is named by its song's id.
/// </summary>
public class MapSelectListLoad : Component
{
    public const string DefaultMapName = "Default Map";
    const string Separator = "\n-----------\n";

    public CharacterSelect? BGSelect;
    public GameObject? cellTemplate;
    public bool isListBuilt;

    protected override void Start()
    {
        if (isListBuilt) return;
        isListBuilt = true;
        StartCoroutine(LoadMapListRoutine());
    }

    IEnumerator LoadMapListRoutine()
    {
        AddMapCell(new Song { id = LoadoutPrefs.DefaultMap, singer = DefaultMapName });
        var songs = LevelController.ins ? LevelController.ins!.listSong.ToList() : new List<Song>();
        foreach (var song in songs)
        {
            if (song.isSelectBackground && song.isIncludeInBuild) AddMapCell(song);
            yield return WaitForFixedUpdate.Instance;
        }
    }

    public void AddMapCell(Song song)
    {
        if (!cellTemplate) return;
        var go = Instantiate(cellTemplate!, transform);
        go.SetActive(true);
        var label = go.GetComponentInChildren<Text>();
        if (label) label!.text = (song.singer ?? "") + Separator + (song.songName ?? "");
        var cell = go.GetComponent<CharacterSelectCell>();
        if (!cell) return;
        cell!.characterModel = song.id ?? "";
        // The picker names what is chosen: the song's title, or the default map's name.
        cell.characterName = string.IsNullOrEmpty(song.songName) ? song.singer ?? "" : song.songName!;
        cell.BGSelect = BGSelect;
        if (BGSelect) BGSelect!.UpdateStateCell(cell);
        if (!cell.image) return;
        if (song.opCharacterIcon == null)
        {
            cell.image!.gameObject.SetActive(false);
            return;
        }
        cell.image!.sprite = song.opCharacterIcon;
        ImageUtils.FitHeightToSprite(cell.image);
    }
}
