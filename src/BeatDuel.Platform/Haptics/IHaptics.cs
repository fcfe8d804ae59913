namespace BeatDuel.Platform.Haptics;

/// <summary>The vibration motor: short pulses of three strengths, a continuous buzz and one global switch.</summary>
public interface IHaptics
{
    /// <summary>The global switch; while off, every pulse is dropped.</summary>
    bool enabled { get; set; }
    void LightImpact();
    void MediumImpact();
    void HeavyImpact();
    void Vibrate();
    /// <summary>A continuous buzz of an intensity and sharpness (0..1) for up to a number of seconds.</summary>
    void StartContinuous(float intensity, float sharpness, float seconds) => Vibrate();
    /// <summary>Ends a continuous buzz early.</summary>
    void StopContinuous() { }
}
