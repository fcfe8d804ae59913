/*
 * Sorts ad events by format; a rewarded request served by an interstitial counts as Interstitial.
 */
namespace BeatDuel.Game.Ads;

public enum AdType { Interstitial, RewardedVideo }
