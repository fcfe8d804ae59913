/*
 * Describes a singer's lasting appearance as parts, colours and proportions, while Pose holds what
 * changes per frame. The last five parameters have defaults, so a standing human of normal size
 * without gear needs only the first eleven.
 */
using SkiaSharp;

namespace BeatDuel.ArtGen.Singers;

public enum HeadKind { Human, Robot, Cat, Demon }
public enum HairStyle { None, Spiky, Bob, Buns, Mohawk, Long, Afro, Swoop }
public enum TopStyle { Hoodie, Jacket, Dress, Suit, Tee, Armor }
public enum Gear { None, Headphones, Cap, Crown, Glasses, Beanie, Bow, Visor, Horns }

/// <summary>How one singer looks: the parts and colours the rig draws with.</summary>
public sealed record Look(
    string Id,
    string Name,
    SKColor Skin,
    SKColor Hair,
    HairStyle HairStyle,
    SKColor Top,
    TopStyle TopStyle,
    SKColor Pants,
    SKColor Shoes,
    SKColor Accent,
    SKColor Eyes,
    HeadKind Head = HeadKind.Human,
    Gear Gear = Gear.None,
    float Height = 1f,
    float Width = 1f,
    bool Seated = false);
