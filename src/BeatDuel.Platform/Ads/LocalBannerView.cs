namespace BeatDuel.Platform.Ads;

/// <summary>A banner of a fixed pixel size; the game draws the visible one at the bottom of the window.</summary>
public sealed class LocalBannerView : IBannerView
{
    readonly LocalAdNetwork net;
    readonly AdSize size;
    volatile bool loaded;
    volatile bool visible = true;
    volatile bool loading;

    internal LocalBannerView(LocalAdNetwork net, string unitId, AdSize size, AdPosition position)
    {
        this.net = net;
        this.unitId = unitId;
        this.size = size;
        this.position = position;
    }

    public string unitId { get; }
    public AdPosition position { get; }
    /// <summary>Real banners show as soon as they load unless hidden; so does this one.</summary>
    public bool isVisible => visible;
    public bool isLoaded => loaded;
    public event Action? OnBannerAdLoaded;
    public event Action<AdError>? OnBannerAdLoadFailed;

    public void LoadAd(AdRequest request)
    {
        if (loading) return;
        loading = true;
        net.Later(net.settings.loadDelaySeconds, () =>
        {
            loading = false;
            var error = net.DecideLoad(unitId);
            if (error != null) { OnBannerAdLoadFailed?.Invoke(error); return; }
            loaded = true;
            OnBannerAdLoaded?.Invoke();
        });
    }

    public void Show()
    {
        visible = true;
        net.MoveToTop(this);
    }

    public void Hide() => visible = false;
    public float GetWidthInPixels() => size.width;
    public float GetHeightInPixels() => size.height;
}
