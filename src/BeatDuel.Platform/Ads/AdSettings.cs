using System.Text.Json;
using BeatDuel.Engine;

namespace BeatDuel.Platform.Ads;

/// <summary>
/// How the local ad network behaves and which ad units the game asks it for. Lives in "ads.json" in the
/// data folder; a missing file is written with these defaults, an unreadable one is logged and ignored.
/// </summary>
public sealed class AdSettings
{
    public const string FileName = "ads.json";

    /// <summary>Share of load requests that get an ad (0..1).</summary>
    public double fillRate { get; set; } = 1.0;
    /// <summary>Share of load requests that fail with an error rather than "no fill".</summary>
    public double loadFailRate { get; set; }
    /// <summary>Share of show requests that fail to present.</summary>
    public double showFailRate { get; set; }
    /// <summary>Share of rewarded interstitials that also report a paid event.</summary>
    public double paidEventRate { get; set; } = 0.5;
    public double loadDelaySeconds { get; set; } = 1.5;
    public double initDelaySeconds { get; set; } = 0.5;
    /// <summary>Countdown of a full-screen ad; the reward is earned only when it has run out.</summary>
    public double adLengthSeconds { get; set; } = 5;
    /// <summary>When the close / skip button appears on a full-screen ad.</summary>
    public double skipAfterSeconds { get; set; } = 2;
    /// <summary>Banner height as a share of its width (full-width adaptive banner).</summary>
    public double bannerHeightRatio { get; set; } = 0.15;
    public int bannerMinHeightPx { get; set; } = 50;
    public string mobileAdsAppId { get; set; } = "local-mobile-app";

    public AdUnitIds main { get; set; } = new()
    {
        bannerUnitId = "local/main/banner",
        interstitialUnitId = "local/main/interstitial",
        rewardedUnitId = "local/main/rewarded",
        rewardedInterstitialUnitId = "local/main/rewarded-interstitial",
        videoGameId = "local-video-main",
    };

    public AdUnitIds online { get; set; } = new()
    {
        bannerUnitId = "local/online/banner",
        interstitialUnitId = "local/online/interstitial",
        rewardedUnitId = "local/online/rewarded",
        rewardedInterstitialUnitId = "local/online/rewarded-interstitial",
        videoGameId = "local-video-online",
    };

    static readonly JsonSerializerOptions Json = new() { WriteIndented = true };

    /// <summary>Reads the settings of a data folder, writing the defaults there when there are none.</summary>
    public static AdSettings LoadOrCreate(string folder)
    {
        var path = Path.Combine(folder, FileName);
        try
        {
            if (File.Exists(path))
                return JsonSerializer.Deserialize<AdSettings>(File.ReadAllText(path), Json)?.Clamped() ?? new AdSettings();
            var fresh = new AdSettings();
            Directory.CreateDirectory(folder);
            AtomicFile.WriteAllText(path, JsonSerializer.Serialize(fresh, Json));
            return fresh;
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException or NotSupportedException)
        {
            Debug.LogError($"Ads: could not read {path} ({e.Message}); using the local defaults");
            return new AdSettings();
        }
    }

    /// <summary>Rates outside 0..1 and negative times in a hand-edited file are pulled back into range.</summary>
    public AdSettings Clamped()
    {
        fillRate = Math.Clamp(fillRate, 0, 1);
        loadFailRate = Math.Clamp(loadFailRate, 0, 1);
        showFailRate = Math.Clamp(showFailRate, 0, 1);
        paidEventRate = Math.Clamp(paidEventRate, 0, 1);
        loadDelaySeconds = Math.Max(0, loadDelaySeconds);
        initDelaySeconds = Math.Max(0, initDelaySeconds);
        adLengthSeconds = Math.Max(0, adLengthSeconds);
        skipAfterSeconds = Math.Clamp(skipAfterSeconds, 0, adLengthSeconds);
        bannerHeightRatio = Math.Clamp(bannerHeightRatio, 0, 1);
        main ??= new AdUnitIds();
        online ??= new AdUnitIds();
        return this;
    }
}
