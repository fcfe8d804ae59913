using BeatDuel.Engine;

namespace BeatDuel.Game.Ads;

// What the preview needs to know of singer and stage templates.
public partial class CharacterSelect
{
    static bool IsSinger(GameObject model) => model.GetComponent<Audio.ITickListener>() != null && model.GetComponent<SpriteRenderer>() != null;

    static float SelectionScale(GameObject model) => 1f;

    static void HideStageSingers(GameObject model) { }
}
