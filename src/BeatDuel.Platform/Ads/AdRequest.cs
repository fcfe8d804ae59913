namespace BeatDuel.Platform.Ads;

/// <summary>A load request; the game sends only the empty default one.</summary>
public sealed class AdRequest
{
    public static AdRequest Default => new();
}
