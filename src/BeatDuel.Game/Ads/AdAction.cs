/*
 * Tells a shown ad from a request that found none.
 */
namespace BeatDuel.Game.Ads;

public enum AdAction { Show, FailedShow }
