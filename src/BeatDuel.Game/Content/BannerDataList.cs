namespace BeatDuel.Game.Content;

/// <summary>The promotion banners the back end lists, in its order.</summary>
[Serializable]
public class BannerDataList
{
    /// <summary>Absent when the reply had no list.</summary>
    public List<BannerData>? list;
}
