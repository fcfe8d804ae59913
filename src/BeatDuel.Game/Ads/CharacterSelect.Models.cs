using BeatDuel.Engine;
using BeatDuel.Game.Play;

namespace BeatDuel.Game.Ads;

// What the preview needs to know of singer and stage templates.
public partial class CharacterSelect
{
    static bool IsSinger(GameObject model) => model.GetComponent<Character>() != null;

    static float SelectionScale(GameObject model) => model.GetComponent<Character>()?.characterSelectionScale ?? 1f;

    /// <summary>A stage is previewed without the singers standing on it.</summary>
    static void HideStageSingers(GameObject model)
    {
        var map = model.GetComponent<MapData>();
        if (map == null) return;
        foreach (var singer in new[] { map.myPlayer, map.companionPlayer, map.opPlayer })
            if (singer) singer!.gameObject.SetActive(false);
    }
}
