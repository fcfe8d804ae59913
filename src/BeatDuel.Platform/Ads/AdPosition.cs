/*
 * Names the screen edge a banner is created for; LocalBannerView only stores it.
 */
namespace BeatDuel.Platform.Ads;

public enum AdPosition { Bottom, Top }
