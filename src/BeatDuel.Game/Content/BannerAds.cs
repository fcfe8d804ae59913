using BeatDuel.Engine;

namespace BeatDuel.Game.Content;

/// <summary>
/// A promotion banner slot. The desktop build has no promotion feed, so a slot finds no entry and
/// keeps its content hidden.
/// </summary>
public class BannerAds : Component
{
    public string id = "";
    public GameObject? content;

    protected override void OnEnable() => content?.SetActive(false);
}
