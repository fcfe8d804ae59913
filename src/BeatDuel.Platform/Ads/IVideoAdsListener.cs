namespace BeatDuel.Platform.Ads;

/// <summary>The video network's four reports, in this order of declaration.</summary>
public interface IVideoAdsListener
{
    void OnVideoAdReady(string placement);
    void OnVideoAdError(string message);
    void OnVideoAdStarted(string placement);
    void OnVideoAdFinished(string placement, ShowResult result);
}
