/*
 * Builds singer frames as variations of one resting Pose, so a field left out keeps its resting
 * value. Sing gives the base pose for a direction; Held and HeldEnd derive their frames from it,
 * while Miss starts again from rest. Poses are immutable records, so sharing Rest between frames
 * is harmless.
 */
namespace BeatDuel.ArtGen.Singers;

/// <summary>
/// The frames of every animator state, in the singer's own drawing direction (facing right):
/// "front" is the way the singer faces, "back" the other way.
/// </summary>
public static class Poses
{
    public enum Way { Back, Down, Up, Front }

    /// <summary>
    /// Changing a default in Pose shifts this and, with it, the frames that do not set that field.
    /// </summary>
    static readonly Pose Rest = new();

    public static Pose[] Idle() => new[]
    {
        Rest,
        Rest with { Squash = 0.965f, Bounce = 3, HeadTilt = -2 },
        Rest with { Squash = 0.945f, Bounce = 5, HeadTilt = -3, BackUpper = 18, BackFore = 45 },
        Rest with { Squash = 0.98f, Bounce = 2, HeadTilt = -1 },
    };

    public static Pose Sing(Way w, bool alternate)
    {
        // The last arm serves Down with alternate set.
        var p = (w, alternate) switch
        {
            (Way.Front, false) => Rest with { Lean = 9, HeadTilt = 6, BackUpper = 80, BackFore = 96 },
            (Way.Back, false) => Rest with { Lean = -10, HeadTilt = -9, BackUpper = -112, BackFore = -128, BodyDx = -6 },
            (Way.Up, false) => Rest with { Squash = 1.05f, HeadTilt = -14, BackUpper = -130, BackFore = -158, Mouth = Mouth.Wide, Eyes = EyeShape.Happy },
            (Way.Down, false) => Rest with { Squash = 0.9f, Lean = 5, HeadTilt = 10, BackUpper = 36, BackFore = 16, LegSpread = 14, Mouth = Mouth.Grit, Eyes = EyeShape.Squint },
            (Way.Front, true) => Rest with { Lean = 11, HeadTilt = 4, FrontUpper = 96, FrontFore = 104, BackUpper = -40, BackFore = 40, Mouth = Mouth.Wide, Eyes = EyeShape.Happy },
            (Way.Back, true) => Rest with { Lean = -12, HeadTilt = -10, FrontUpper = -70, FrontFore = -110, BackUpper = -150, BackFore = -170, BodyDx = -6, Mouth = Mouth.Wide },
            (Way.Up, true) => Rest with { Squash = 1.06f, HeadTilt = -16, FrontUpper = 160, FrontFore = 172, BackUpper = -150, BackFore = -165, Mouth = Mouth.Wide, Eyes = EyeShape.Happy },
            _ => Rest with { Squash = 0.88f, Lean = 6, HeadTilt = 12, FrontUpper = 50, FrontFore = 14, BackUpper = -30, BackFore = -10, LegSpread = 20, Mouth = Mouth.Open, Eyes = EyeShape.Squint },
        };
        // A singing mouth must not stay at the resting Smile, so poses that set none get Open.
        return p with { Mouth = p.Mouth == Mouth.Smile ? Mouth.Open : p.Mouth, Notes = true };
    }

    /// <summary>The frame after the hit: the same pose eased a little back toward rest.</summary>
    public static Pose Settle(Pose p) => p with
    {
        Lean = p.Lean * 0.8f,
        Squash = 1f + (p.Squash - 1f) * 0.7f,
        HeadTilt = p.HeadTilt * 0.8f,
        Bounce = 2,
        Notes = false,
    };

    public static Pose[] Held(Way w) => new[]
    {
        Sing(w, false) with { Mouth = Mouth.Wide, Eyes = EyeShape.Happy },
        Sing(w, false) with { Mouth = Mouth.Oh, Eyes = EyeShape.Happy, Bounce = 4, Notes = false },
    };

    /// <summary>
    /// Settle keeps the mouth, so it is closed here. For Front, lean eases from 9 to 7.2 before the
    /// return to Rest.
    /// </summary>
    public static Pose[] HeldEnd(Way w) => new[] { Settle(Sing(w, false)) with { Mouth = Mouth.Smile }, Rest };

    public static Pose[] Miss(Way w)
    {
        // Up and Down have no sideways direction, so 0 cancels the lean and shift.
        float side = w switch { Way.Front => 1, Way.Back => -1, _ => 0 };
        var hurt = Rest with
        {
            Squash = w == Way.Up ? 1.02f : 0.93f,
            BodyDy = 6,
            Lean = -7 * side,
            HeadTilt = w == Way.Down ? 14 : -10 * side + (w == Way.Up ? -8 : 0),
            FrontUpper = 14, FrontFore = 70,
            BackUpper = -14, BackFore = -30,
            Mouth = Mouth.Frown, Eyes = EyeShape.Sad, Sweat = true,
        };
        // The dizzy, shifted frame comes first, then the singer returns to centre with sad eyes.
        return new[] { hurt with { Eyes = EyeShape.Dizzy, BodyDx = -6 * side }, hurt };
    }
}
