using System.Numerics;

namespace BeatDuel.Game.Templates;

// What each loadout slot offers. Names come from the content files; the lines below each entry are ours.
// Entries an event grants name the event's scene and are won there, not by an ad.
public static partial class PickerTemplates
{
    /// <summary>One loadout slot: its key prefix, folder, tab caption, where and how big its preview stands.</summary>
    public sealed record Slot(string Prefix, string Folder, string Tab, string[] Defaults, Entry[] Entries, Vector3 Anchor, float Scale);

    public sealed record Entry(string Id, string Description, int Coin = 0, string EventId = "");

    // The foot of a singer stands near the bottom of the preview window; stages and skins fill its middle.
    static readonly Vector3 SingerFoot = new(0f, -0.8f, 0f);
    static readonly Vector3 WindowMiddle = new(0f, 1.3f, 0f);
    const float SingerScale = 1.15f;
    const float StageScale = 0.55f;
    const float SkinScale = 0.8f;

    public static readonly Slot Hero = new("", "chars", "HERO", new[] { "default-hero" }, new Entry[]
    {
        new("default-hero", "Headphones on, never off the beat."),
        new("hero-mira", "Sings high and never misses a cue.", EventId: Menus.NeonFestival.EventId),
        new("hero-bolt", "Fast hands, faster grin."),
        new("hero-nova", "Brings the stage lights wherever she goes."),
    }, SingerFoot, SingerScale);

    public static readonly Slot Companion = new("CP-", "chars", "BUDDY", new[] { "default-companion" }, new Entry[]
    {
        new("default-companion", "Keeps time from the speaker."),
        new("companion-dot", "Small, loud and always bouncing."),
    }, SingerFoot, SingerScale);

    public static readonly Slot Opponent = new("OP-", "chars", "RIVAL", new[] { "default-op" },
        new[] { new Entry("default-op", "The first rival. Plays fair, mostly.") }
            .Concat(new[] { "Sharp as the rooftop wind.", "Lives in the arcade's glow.", "Casts spells between the beats.",
                "Rides the sunset waves.", "Cool enough to freeze a song.", "Hot-headed and heavy on the bass.",
                "Sings from orbit.", "Howls across the canyon.", "Bubbles up from the reef." }
                .Select((line, i) => new Entry("op-week" + (i + 1), line)))
            .ToArray(), SingerFoot, SingerScale);

    public static readonly Slot Notes = new("NOTE-", "notes", "NOTES", new[] { "default-note" }, new Entry[]
    {
        new("default-note", "The classic arrows."),
        new("note-gem", "Cut like jewels, bright as a chorus.", EventId: Menus.NeonFestival.EventId),
        new("note-orb", "Round, soft and glowing."),
    }, WindowMiddle, SkinScale);

    public static readonly Slot Stages = new("MAP-", "maps", "STAGE", new[] { "default-map" },
        new[] { new Entry("default-map", "Where every duel begins.") }
            .Concat(Enumerable.Range(1, 9).Select(w => new Entry("week" + w, "A stage from story week " + w + ".")))
            .ToArray(), WindowMiddle, StageScale);

    public static readonly Slot[] Slots = { Hero, Companion, Opponent, Notes, Stages };

    public const string WeaponFolder = "weapons";
    public const string WeaponTab = "GEAR";
    public static readonly string[] WeaponDefaults = { "weapon-mic" };
    public static readonly string[] Weapons = { "weapon-mic", "weapon-guitar", "weapon-drumsticks", "weapon-keytar", "weapon-horn", "weapon-baton" };
}
