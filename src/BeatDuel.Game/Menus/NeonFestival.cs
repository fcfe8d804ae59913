using BeatDuel.Engine;
using BeatDuel.Game.Audio;
using BeatDuel.Game.Progress;

namespace BeatDuel.Game.Menus;

/// <summary>
/// The game's event: three weeks of built-in songs, each at its own difficulty, that hand out a new
/// hero after the first week and a note skin at the end. Its scene carries this data.
/// </summary>
public static class NeonFestival
{
    public const string EventId = "NeonFestival";
    public const string EventName = "Neon Festival";
    public const string HeroReward = "hero-mira";
    public const string NoteSkinReward = "note-gem";

    static readonly (string name, DifficultyMode difficulty, string[] songs)[] Weeks =
    {
        ("Warm-up Street", DifficultyMode.easy, new[] { "lumi-vex_first-spark", "lumi-vex_street-echo" }),
        ("Neon Nights", DifficultyMode.normal, new[] { "tobi-ren_neon-alley", "tobi-ren_midnight-drive", "tobi-ren_glass-city" }),
        ("Storm Finale", DifficultyMode.hard, new[] { "zara-quill_storm-signal", "zara-quill_thunder-step" }),
    };

    /// <summary>A fresh asset: the event's own song records (their weeks are the event's), its weeks and rewards.</summary>
    public static SongData Build()
    {
        var data = new SongData { eventData = new EventData { eventId = EventId, eventName = EventName } };
        for (var w = 0; w < Weeks.Length; w++)
        {
            var (name, difficulty, songs) = Weeks[w];
            data.eventData.listWeekSetting.Add(new EventWeekSetting { index = w, weekName = name, hardMode = difficulty });
            foreach (var id in songs)
            {
                var (singer, title) = SongCatalogue.NamesOf(id);
                data.listSong.Add(new Song(id, "", title, singer, false, false, true, true) { week = w });
            }
        }
        data.eventData.listEventReward.Add(new EventReward
        {
            weekIndex = 0, rewardType = RewardType.MyCharacter, rewardId = HeroReward, rewardName = "Mira",
            rewardIcon = Resources.TryLoad<Sprite>("chars/" + HeroReward + "/icon"),
        });
        data.eventData.listEventReward.Add(new EventReward
        {
            weekIndex = Weeks.Length - 1, rewardType = RewardType.ArrowTheme, rewardId = NoteSkinReward, rewardName = "Gem notes",
            rewardIcon = Resources.TryLoad<Sprite>("notes/" + NoteSkinReward + "/player/head2"),
        });
        return data;
    }
}
