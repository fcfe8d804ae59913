/*
 * Tells full-screen ads apart; AdShow.isRewarding holds for the three kinds with Rewarded in their
 * name.
 */
namespace BeatDuel.Platform.Ads;

public enum AdKind { Interstitial, Rewarded, RewardedInterstitial, VideoDefault, VideoRewarded }
