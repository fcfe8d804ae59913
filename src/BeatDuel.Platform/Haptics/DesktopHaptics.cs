using BeatDuel.Engine;

namespace BeatDuel.Platform.Haptics;

/// <summary>A desktop has no motor: pulses are counted and logged, nothing else.</summary>
public sealed class DesktopHaptics : IHaptics
{
    readonly int[] counts = new int[Enum.GetValues<HapticKind>().Length];

    /// <summary>The haptics of the current world.</summary>
    public static IHaptics Current => World.Current.Service<IHaptics>(() => new DesktopHaptics());

    public bool enabled { get; set; } = true;

    /// <summary>Log each pulse; off for the song, where notes would flood the log.</summary>
    public bool logPulses { get; set; } = true;

    public int Count(HapticKind kind) => counts[(int)kind];
    public int Total => counts.Sum();

    public void LightImpact() => Pulse(HapticKind.Light);
    public void MediumImpact() => Pulse(HapticKind.Medium);
    public void HeavyImpact() => Pulse(HapticKind.Heavy);
    public void Vibrate() => Pulse(HapticKind.Continuous);

    void Pulse(HapticKind kind)
    {
        if (!enabled) return;
        counts[(int)kind]++;
        if (logPulses) Debug.Log("Haptics: " + kind.ToString().ToLowerInvariant());
    }
}
