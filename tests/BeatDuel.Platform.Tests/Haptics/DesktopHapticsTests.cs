/*
 * Checks that DesktopHaptics counts pulses by kind and in total, and that the medium pulse and the
 * vibration sent while it is disabled add nothing.
 */
using BeatDuel.Platform.Haptics;

namespace BeatDuel.Platform.Tests.Haptics;

public class DesktopHapticsTests
{
    [Fact]
    public void Pulses_are_counted_by_kind_and_dropped_while_switched_off()
    {
        var h = new DesktopHaptics { logPulses = false };
        h.LightImpact();
        h.HeavyImpact();
        h.HeavyImpact();
        h.enabled = false;
        h.MediumImpact();
        h.Vibrate();

        Assert.Equal(1, h.Count(HapticKind.Light));
        Assert.Equal(2, h.Count(HapticKind.Heavy));
        Assert.Equal(3, h.Total);
    }
}
