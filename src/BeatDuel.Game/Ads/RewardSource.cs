namespace BeatDuel.Game.Ads;

/// <summary>Which ad serves the pending rewarded request; only that ad's reports may end it.</summary>
public enum RewardSource { None, RewardedAd, VideoRewarded, Interstitial, VideoDefault, RewardedInterstitial }
