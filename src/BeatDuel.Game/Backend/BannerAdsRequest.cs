namespace BeatDuel.Game.Backend;

/// <summary>Asks for the promotion banners of one game and ad slot.</summary>
[Serializable]
public class BannerAdsRequest
{
    public string gameId = "";
    public string adsId = "";
}
