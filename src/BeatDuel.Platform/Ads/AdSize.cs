namespace BeatDuel.Platform.Ads;

/// <summary>A banner size in screen pixels.</summary>
public readonly record struct AdSize(int width, int height)
{
    /// <summary>The adaptive banner for the full width of the screen in the current orientation.</summary>
    public static AdSize FullWidthAdaptive(int screenWidthPx, AdSettings settings) =>
        new(screenWidthPx, Math.Max(settings.bannerMinHeightPx, (int)Math.Round(screenWidthPx * settings.bannerHeightRatio)));
}
