namespace BeatDuel.Game.Content;

/// <summary>One promotion banner: where a tap leads, its pictures, its text and the week it promotes.</summary>
[Serializable]
public class BannerData
{
    public string gameId = "";
    public string adsId = "";
    public string url = "";
    public string imageUrl = "";
    public string bgUrl = "";
    public string text = "";
    public string week = "";
}
