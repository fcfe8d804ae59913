using BeatDuel.Engine;

namespace BeatDuel.Platform.Review;

/// <summary>
/// The store review prompt. A desktop build has no store prompt to show; the request is counted and
/// logged so the flow that asks for it can be seen.
/// </summary>
public static class InAppReview
{
    public static int RequestCount { get; private set; }

    public static void RequestReview()
    {
        RequestCount++;
        Debug.Log("Review prompt requested");
    }
}
