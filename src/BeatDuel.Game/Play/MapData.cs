/*
 * Holds a stage's singers, objects and song assets as plain fields, and lets a song loader read
 * the charts and music through ISongStage. The parameterless SwapCharacter trades the two sides
 * through the three-argument overload, then exchanges the fields; the overload moves only the
 * singers' transforms and sorting orders, so a caller using it directly must update the fields
 * itself.
 */
using System.Numerics;
using BeatDuel.Engine;
using BeatDuel.Game.Audio;

namespace BeatDuel.Game.Play;

/// <summary>
/// A stage: what its template holds (the singers, cut-scene objects, tap line, note templates, music and
/// charts) and the one thing it does, exchanging singers in place.
/// </summary>
public class MapData : Component, ISongStage
{
    IReadOnlyList<TextAsset>? ISongStage.noteDatas => noteDatas;
    AudioClip? ISongStage.musicInst => musicInst;
    AudioClip? ISongStage.musicVoice => musicVoice;

    public Character? myPlayer;
    public Character? opPlayer;
    public Character? companionPlayer;
    public TextScoreBonusEffect? textScoreBonusEffect;
    public List<GameObject> listStartAnimation = new();
    public List<GameObject> listEndAnimation = new();
    public List<GameObject> listLoseAnimation = new();
    public List<GameObject> listTick = new();
    public GameObject? tapArea;
    public GameObject? shortNote;
    public GameObject? longNote;
    public AudioClip? backgroundMusicStart;
    public AudioClip? backgroundMusicEnd;
    public AudioClip? musicInst;
    public AudioClip? musicVoice;
    public TextAsset[] noteDatas = Array.Empty<TextAsset>();
    public NoteMappingData? noteMappingData;

    /// <summary>Exchanges the places of two singers; with replacing, first takes second's place for good.</summary>
    public void SwapCharacter(Character first, Character second, bool replacing)
    {
        // First's place is recorded before anything moves, because second is put there after first
        // has already left it.
        var firstFoot = first.GetFootPosition();
        var firstOrder = first.GetSortingOrder();
        var firstParent = first.transform.parent;
        var firstScale = first.transform.localScale;

        first.transform.SetParent(second.transform.parent, true);
        first.SetPosition(second.GetFootPosition());
        if (replacing)
        {
            // Keeps the singers' relative size: selection scales 1.2 and 0.8 give 1.5, so a second
            // scaled to 2 makes first 3, or -3 across when only one is a hero prefab. A zero
            // divisor falls back to 1.
            var ratio = second.characterSelectionScale == 0 ? 1f : first.characterSelectionScale / second.characterSelectionScale;
            var mirror = first.isHeroPrefab != second.isHeroPrefab ? -1f : 1f;
            var ss = second.transform.localScale;
            first.transform.localScale = new Vector3(ratio * ss.X * mirror, ratio * ss.Y, 0);
        }
        else
        {
            // In a plain trade each singer keeps its size and only turns to face the other way.
            var s = first.transform.localScale;
            first.transform.localScale = new Vector3(-s.X, s.Y, 0);
        }
        first.SetSortingOrder(second.GetSortingOrder());

        second.transform.SetParent(firstParent, true);
        second.SetPosition(firstFoot);
        var s2 = second.transform.localScale;
        second.transform.localScale = replacing ? new Vector3(firstScale.X, firstScale.Y, 0) : new Vector3(-s2.X, s2.Y, 0);
        second.SetSortingOrder(firstOrder);
    }

    /// <summary>The player and the opponent trade sides.</summary>
    public void SwapCharacter()
    {
        if (myPlayer == null || opPlayer == null) return;
        // The fields follow the move, so myPlayer still names whoever stands on the player's side.
        SwapCharacter(myPlayer, opPlayer, false);
        (myPlayer, opPlayer) = (opPlayer, myPlayer);
    }
}
