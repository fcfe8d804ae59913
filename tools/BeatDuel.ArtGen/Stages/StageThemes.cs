/*
 * Lists the ten stages as plain data, one StageTheme record each, and computes nothing beyond
 * turning hex text into colours through Ink's Hex. The table is built once, before All is first
 * read, and its readers share that one array. The reference is fixed but the elements can still be
 * replaced, so callers should treat it as read-only.
 */
using static BeatDuel.ArtGen.Core.Ink;

namespace BeatDuel.ArtGen.Stages;

public static class StageThemes
{
    /// <summary>
    /// Arguments are positional and seven of them are colours, so two swapped colours still
    /// compile: sky top and bottom come first, then, after Sky and Skyline, silhouette, light A,
    /// light B, floor and floor edge. Week1, week4 and week9 turn Stars off; no entry sets
    /// Companion, so each gets "default-companion".
    /// </summary>
    public static readonly StageTheme[] All =
    {
        new("default-map", "Neon Club", Hex("#1A0B3D"), Hex("#4B1C7A"), SkyThing.None, Skyline.Club, Hex("#2A1150"),
            Hex("#FF3DBB"), Hex("#3DE8FF"), Hex("#2D1B4E"), Hex("#FF3DBB"), "default-op"),
        new("week1", "Rooftop at Dusk", Hex("#2B1055"), Hex("#FF7E5F"), SkyThing.Sun, Skyline.City, Hex("#2A1640"),
            Hex("#FFD23F"), Hex("#FF5E8A"), Hex("#3A2A4A"), Hex("#FFD23F"), "op-week1", Stars: false),
        new("week2", "Arcade Alley", Hex("#0B0F3A"), Hex("#3A1E7A"), SkyThing.Moon, Skyline.Arcade, Hex("#1B1046"),
            Hex("#7CFF4F"), Hex("#FF2E88"), Hex("#1E1A3A"), Hex("#7CFF4F"), "op-week2"),
        new("week3", "Hollow Woods", Hex("#071A1C"), Hex("#1E4A3A"), SkyThing.Moon, Skyline.Forest, Hex("#0C2420"),
            Hex("#B3FF6B"), Hex("#FF7AE6"), Hex("#22302A"), Hex("#B3FF6B"), "op-week3"),
        new("week4", "Sunset Beach", Hex("#3A1C71"), Hex("#FFAF7B"), SkyThing.Sun, Skyline.Beach, Hex("#3A1F4F"),
            Hex("#FFE66D"), Hex("#00E0D0"), Hex("#E8B86B"), Hex("#FF6F61"), "op-week4", Stars: false),
        new("week5", "Snowpeak Lodge", Hex("#0D1B4C"), Hex("#5A8FD8"), SkyThing.Aurora, Skyline.Mountains, Hex("#1A2E66"),
            Hex("#7DF9FF"), Hex("#B28CFF"), Hex("#DCEBFF"), Hex("#3D7BFF"), "op-week5"),
        new("week6", "Magma Forge", Hex("#1A0505"), Hex("#7A1E0A"), SkyThing.None, Skyline.Volcano, Hex("#2A0A08"),
            Hex("#FFB020"), Hex("#FF3B1F"), Hex("#3A1A14"), Hex("#FF6A00"), "op-week6"),
        new("week7", "Orbit Station", Hex("#05031A"), Hex("#1E1450"), SkyThing.Planet, Skyline.Station, Hex("#16123A"),
            Hex("#4DFFD2"), Hex("#FF3DF2"), Hex("#262A4A"), Hex("#4DFFD2"), "op-week7"),
        new("week8", "Canyon Night", Hex("#120A2A"), Hex("#8A3B4A"), SkyThing.Moon, Skyline.Canyon, Hex("#3A1A2A"),
            Hex("#2EC4B6"), Hex("#FFB347"), Hex("#7A4A32"), Hex("#2EC4B6"), "op-week8"),
        new("week9", "Coral Reef", Hex("#021A3A"), Hex("#0A6E8F"), SkyThing.None, Skyline.Reef, Hex("#063A5A"),
            Hex("#FFE66D"), Hex("#FF5CA8"), Hex("#1F5A7A"), Hex("#FFE66D"), "op-week9", Stars: false),
    };
}
