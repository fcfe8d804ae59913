/*
 * The values index the counts in DesktopHaptics, so keep them contiguous from 0.
 */
namespace BeatDuel.Platform.Haptics;

public enum HapticKind { Light, Medium, Heavy, Continuous }
