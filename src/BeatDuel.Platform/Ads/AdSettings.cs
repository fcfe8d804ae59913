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

    const double MaxSeconds = 600;

    /// <summary>Every number of the file with the range it may take; one outside is refused on its own.</summary>
    static readonly (string name, double min, double max, bool whole, Func<AdSettings, double> get, Action<AdSettings, double> set)[] Numbers =
    {
        ("fillRate", 0, 1, false, a => a.fillRate, (a, v) => a.fillRate = v),
        ("loadFailRate", 0, 1, false, a => a.loadFailRate, (a, v) => a.loadFailRate = v),
        ("showFailRate", 0, 1, false, a => a.showFailRate, (a, v) => a.showFailRate = v),
        ("paidEventRate", 0, 1, false, a => a.paidEventRate, (a, v) => a.paidEventRate = v),
        ("loadDelaySeconds", 0, MaxSeconds, false, a => a.loadDelaySeconds, (a, v) => a.loadDelaySeconds = v),
        ("initDelaySeconds", 0, MaxSeconds, false, a => a.initDelaySeconds, (a, v) => a.initDelaySeconds = v),
        ("adLengthSeconds", 0, MaxSeconds, false, a => a.adLengthSeconds, (a, v) => a.adLengthSeconds = v),
        ("skipAfterSeconds", 0, MaxSeconds, false, a => a.skipAfterSeconds, (a, v) => a.skipAfterSeconds = v),
        ("bannerHeightRatio", 0, 1, false, a => a.bannerHeightRatio, (a, v) => a.bannerHeightRatio = v),
        ("bannerMinHeightPx", 0, 10_000, true, a => a.bannerMinHeightPx, (a, v) => a.bannerMinHeightPx = (int)v),
    };

    /// <summary>Reads the settings of a data folder, writing the defaults there when there are none.</summary>
    public static AdSettings LoadOrCreate(string folder)
    {
        var path = Path.Combine(folder, FileName);
        try
        {
            if (File.Exists(path)) return Parse(File.ReadAllText(path), path);
            var fresh = new AdSettings();
            Directory.CreateDirectory(folder);
            AtomicFile.WriteAllText(path, JsonSerializer.Serialize(fresh, Json));
            return fresh;
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException)
        {
            Debug.LogError($"Ads: could not read {path} ({e.Message}); using the local defaults");
            return new AdSettings();
        }
    }

    /// <summary>
    /// Settings from a file's text, one value at a time: a value of the wrong kind or outside its range is
    /// refused and logged and that setting keeps its default, so one bad number never loses the others.
    /// Throws JsonException only when the text is not a JSON object at all.
    /// </summary>
    public static AdSettings Parse(string json, string source = FileName)
    {
        var s = new AdSettings();
        using var doc = JsonDocument.Parse(json);
        if (doc.RootElement.ValueKind != JsonValueKind.Object) throw new JsonException("not a JSON object");
        foreach (var p in doc.RootElement.EnumerateObject())
        {
            void Refuse(string why) => Debug.LogWarning($"Ads: {source}: refused \"{p.Name}\" = {Shorten(p.Value.GetRawText())} ({why}); kept the default");
            var n = Array.FindIndex(Numbers, x => x.name == p.Name);
            if (n >= 0)
            {
                var (_, min, max, whole, _, set) = Numbers[n];
                if (p.Value.ValueKind == JsonValueKind.Number && p.Value.TryGetDouble(out var v) && double.IsFinite(v)
                    && v >= min && v <= max && (!whole || v == Math.Floor(v)))
                    set(s, v);
                else Refuse(FormattableString.Invariant($"{(whole ? "a whole number" : "a number")} from {min} to {max}"));
            }
            else if (p.Name == nameof(mobileAdsAppId))
            {
                if (p.Value.ValueKind == JsonValueKind.String) s.mobileAdsAppId = p.Value.GetString()!;
                else Refuse("a text");
            }
            else if (p.Name is nameof(main) or nameof(online))
            {
                AdUnitIds? ids = null;
                try { ids = p.Value.Deserialize<AdUnitIds>(Json); }
                catch (JsonException) { }
                if (ids == null) Refuse("an object of ad unit names");
                else if (p.Name == nameof(main)) s.main = ids;
                else s.online = ids;
            }
        }
        return s.Clamped();
    }

    static string Shorten(string text) => text.Length <= 40 ? text : text[..40] + "…";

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
