namespace BeatDuel.ArtGen.Singers;

/// <summary>
/// One frame of a singer, drawn facing right. Angles are limb directions in degrees: 0 points down,
/// 90 to the front (right), 180 up, -90 to the back.
/// </summary>
public sealed record Pose
{
    public float Lean { get; init; }
    public float Squash { get; init; } = 1f;
    public float BodyDx { get; init; }
    public float BodyDy { get; init; }
    public float HeadTilt { get; init; }
    public float FrontUpper { get; init; } = 20f;
    public float FrontFore { get; init; } = 150f;
    public float BackUpper { get; init; } = 15f;
    public float BackFore { get; init; } = 35f;
    public bool MicInFront { get; init; } = true;
    public Mouth Mouth { get; init; } = Mouth.Smile;
    public EyeShape Eyes { get; init; } = EyeShape.Open;
    public float LegSpread { get; init; }
    public float Bounce { get; init; }
    public bool Sweat { get; init; }
    public bool Notes { get; init; }
}
