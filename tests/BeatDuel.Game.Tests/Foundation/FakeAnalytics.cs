/*
 * Stands in for the analytics service in tests: remote values come from a dictionary the test
 * fills, design event ids are recorded in call order, and the other reporting calls do nothing.
 */
using BeatDuel.Platform.Analytics;

namespace BeatDuel.Game.Tests.Foundation;

/// <summary>An analytics client whose readiness and remote values the test sets.</summary>
sealed class FakeAnalytics : IAnalyticsClient
{
    public bool Ready;
    public readonly Dictionary<string, string> Values = new();
    public readonly List<string> DesignEvents = new();

    public void Initialize() { }
    public bool IsRemoteConfigsReady() => Ready;
    /// <summary>
    /// Answers from Values whatever Ready says, so a direct read works without setting readiness
    /// first.
    /// </summary>
    public string GetRemoteConfigsValueAsString(string key, string defaultValue) => Values.TryGetValue(key, out var v) ? v : defaultValue;
    public void NewDesignEvent(string eventId, float? value = null) => DesignEvents.Add(eventId);
    public void NewProgressionEvent(ProgressionStatus status, string progression01, string? progression02 = null, string? progression03 = null, int? score = null) { }
    public void NewAdEvent(AdAction action, AdType type, string network, string placement) { }
}
