namespace BeatDuel.Game.Content;

/// <summary>The promotion banners the back end lists, in its order.</summary>
[Serializable]
public class BannerDataList
{
    public List<BannerData> list = new();
}
