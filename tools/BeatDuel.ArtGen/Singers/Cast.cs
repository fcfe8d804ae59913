/*
 * Holds the list of singers, each a Look plus flags for the role it plays. The list is built once
 * when the type is first used, and its colours are parsed from hex text at that point. Get finds a
 * row by the id inside its Look, and BarColor derives the health bar colour from the singer's top,
 * so changing a top's colour changes the bar as well.
 */
using SkiaSharp;
using static BeatDuel.ArtGen.Core.Ink;

namespace BeatDuel.ArtGen.Singers;

/// <summary>Every singer the game ships, by template id, and which side each was drawn for.</summary>
public static class Cast
{
    /// <summary>
    /// A row with both flags false is an opponent; in the table no row sets both. SelectionScale
    /// stays at 1 unless a row passes it, and the rows here leave it out.
    /// </summary>
    public sealed record Member(Look Look, bool IsHero, bool IsCompanion, float SelectionScale = 1f);

    /// <summary>
    /// Rows run heroes, companions, then opponents. The colours are positional, in the order skin,
    /// hair, top, pants, shoes, accent, eyes, with the hair and top styles between them, so two
    /// swapped colours still compile and only show in the drawing. Singers with HairStyle.None
    /// repeat the skin colour as hair. Both companions are Seated, and ids must stay unique because
    /// Get looks rows up by them.
    /// </summary>
    public static readonly Member[] All =
    {
        new(new Look("default-hero", "Kai", Hex("#F2C29B"), Hex("#19C3C9"), HairStyle.Spiky, Hex("#FF7A2F"), TopStyle.Hoodie,
            Hex("#3B4C9B"), Hex("#E8334A"), Hex("#FFD23F"), Hex("#2E6BFF"), Gear: Gear.Headphones), true, false),
        new(new Look("hero-mira", "Mira", Hex("#B0734F"), Hex("#FF4FA3"), HairStyle.Buns, Hex("#7B4DFF"), TopStyle.Jacket,
            Hex("#25204A"), Hex("#FFD23F"), Hex("#3DF2B0"), Hex("#6B2E12")), true, false),
        new(new Look("hero-bolt", "Bolt", Hex("#B8C7E0"), Hex("#B8C7E0"), HairStyle.None, Hex("#3FA9F5"), TopStyle.Armor,
            Hex("#2B3560"), Hex("#FF5A5A"), Hex("#FFEA00"), Hex("#45F7FF"), HeadKind.Robot), true, false),
        new(new Look("hero-nova", "Nova", Hex("#FFE0C7"), Hex("#C9B2FF"), HairStyle.Bob, Hex("#2ED573"), TopStyle.Dress,
            Hex("#1F2A44"), Hex("#FF4F81"), Hex("#FF4F81"), Hex("#13A36B"), HeadKind.Cat), true, false),

        new(new Look("default-companion", "Pip", Hex("#FFD6B0"), Hex("#E23A3A"), HairStyle.Long, Hex("#FF9F1C"), TopStyle.Dress,
            Hex("#3A2E6E"), Hex("#3DD6F5"), Hex("#3DD6F5"), Hex("#2F7D32"), Gear: Gear.Bow, Seated: true), false, true),
        new(new Look("companion-dot", "Dot", Hex("#F7D94C"), Hex("#F7D94C"), HairStyle.None, Hex("#8E5BFF"), TopStyle.Tee,
            Hex("#3A2E6E"), Hex("#FF4FA3"), Hex("#FF4FA3"), Hex("#FF4FA3"), HeadKind.Robot, Seated: true), false, true),

        new(new Look("default-op", "Rook", Hex("#C98E6B"), Hex("#2B2B3A"), HairStyle.Mohawk, Hex("#E23A5A"), TopStyle.Jacket,
            Hex("#1B1B2E"), Hex("#FFFFFF"), Hex("#FFD23F"), Hex("#3A2010"), Gear: Gear.Glasses), false, false),
        new(new Look("op-week1", "Vane", Hex("#F0C6A0"), Hex("#D7DCEB"), HairStyle.Swoop, Hex("#2E2A5A"), TopStyle.Suit,
            Hex("#201C40"), Hex("#15152A"), Hex("#FF3D6E"), Hex("#4455FF"), Height: 1.06f), false, false),
        new(new Look("op-week2", "Riff", Hex("#E8B08A"), Hex("#7CFF4F"), HairStyle.Mohawk, Hex("#2A2A40"), TopStyle.Jacket,
            Hex("#3B1E54"), Hex("#FF2E88"), Hex("#FF2E88"), Hex("#1E8C3A")), false, false),
        new(new Look("op-week3", "Hex", Hex("#9B6BFF"), Hex("#1A1033"), HairStyle.Long, Hex("#3A1F66"), TopStyle.Dress,
            Hex("#22123B"), Hex("#FF7AE6"), Hex("#FF7AE6"), Hex("#FFC83D"), HeadKind.Demon), false, false),
        new(new Look("op-week4", "Coral", Hex("#7A4A32"), Hex("#FFB347"), HairStyle.Afro, Hex("#00C2C7"), TopStyle.Tee,
            Hex("#FF6F61"), Hex("#FFE66D"), Hex("#FF6F61"), Hex("#2A1A10"), Gear: Gear.Glasses), false, false),
        new(new Look("op-week5", "Frost", Hex("#EAF6FF"), Hex("#6FD3FF"), HairStyle.Bob, Hex("#F4F7FF"), TopStyle.Hoodie,
            Hex("#3D7BFF"), Hex("#3D7BFF"), Hex("#3D7BFF"), Hex("#2A7FFF"), Gear: Gear.Beanie), false, false),
        new(new Look("op-week6", "Magma", Hex("#D9785A"), Hex("#FF3B1F"), HairStyle.Spiky, Hex("#4A2424"), TopStyle.Armor,
            Hex("#2A1414"), Hex("#FFB020"), Hex("#FFB020"), Hex("#FF3B1F"), Gear: Gear.Horns, Width: 1.12f), false, false),
        new(new Look("op-week7", "Astra", Hex("#D0D6FF"), Hex("#D0D6FF"), HairStyle.None, Hex("#6F4BFF"), TopStyle.Armor,
            Hex("#2A2060"), Hex("#4DFFD2"), Hex("#4DFFD2"), Hex("#FF3DF2"), HeadKind.Robot, Height: 1.04f), false, false),
        new(new Look("op-week8", "Dune", Hex("#B7774F"), Hex("#3A2416"), HairStyle.Long, Hex("#D8A657"), TopStyle.Jacket,
            Hex("#5A3A28"), Hex("#2EC4B6"), Hex("#2EC4B6"), Hex("#2A1A10"), Gear: Gear.Cap), false, false),
        new(new Look("op-week9", "Reef", Hex("#8FE3D6"), Hex("#3D5AFE"), HairStyle.Swoop, Hex("#FF5CA8"), TopStyle.Dress,
            Hex("#1B3B8F"), Hex("#FFE66D"), Hex("#FFE66D"), Hex("#1B3B8F"), Gear: Gear.Crown), false, false),
    };

    /// <summary>
    /// Scans the rows from the top and compares ids exactly, including case. An unknown id throws
    /// InvalidOperationException instead of returning null, and with a repeated id the earlier row
    /// would win.
    /// </summary>
    public static Member Get(string id) => All.First(m => m.Look.Id == id);

    /// <summary>The colour a singer's side of the health bar and its portrait ring use.</summary>
    public static SKColor BarColor(Member m) => m.Look.Top;
}
