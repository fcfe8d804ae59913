using System.Globalization;
using BeatDuel.Game.Audio;

namespace BeatDuel.Game.Progress;

/// <summary>The game's catalogue: every song that ships with the game or in its week packs, with its authored story week.</summary>
public static class SongCatalogue
{
    const int TutorialWeek = 0;
    const string TutorialTitle = "Tutorial";
    const string TutorialSinger = "Cô Lam";
    /// <summary>The week-1 opener's id is its title alone; its singer is the week's own.</summary>
    const string DorvanuSinger = "Lumi Vex";

    public static SongData BuiltIn()
    {
        var data = new SongData();
        data.listSong.Add(new Song(BuiltInSongs.Tutorial, "", TutorialTitle, TutorialSinger, false, false, true, true) { week = TutorialWeek });
        for (var w = 0; w < BuiltInSongs.Weeks.Count; w++)
            foreach (var id in BuiltInSongs.Weeks[w])
            {
                var (singer, title) = NamesOf(id);
                if (id == BuiltInSongs.Dorvanu) singer = DorvanuSinger;
                data.listSong.Add(new Song(id, "", title, singer, false, false, true, true) { week = w + 1 });
            }
        for (var p = 0; p < BuiltInSongs.PackWeeks.Count; p++)
        {
            var (weekId, songs) = BuiltInSongs.PackWeeks[p];
            foreach (var (id, title, singer) in songs)
                data.listSong.Add(new Song(id, "", title, singer, false, false, true, true)
                {
                    week = BuiltInSongs.Weeks.Count + 1 + p, weekId = weekId, isIncludeInBuild = false,
                });
        }
        foreach (var song in data.listSong) SetSingerIcons(song);
        return data;
    }

    const string HeroIcon = "chars/default-hero/icon";
    const string TutorialOpponentIcon = "chars/default-op/icon";
    const string WeekOpponentIcon = "chars/op-week{0}/icon";

    /// <summary>
    /// The two singers' faces of a song, as its stage casts them: the player's hero, and the rival of the
    /// song's week. Pickers show them on the song's cells; a build without the pictures shows none.
    /// </summary>
    static void SetSingerIcons(Song song)
    {
        song.myCharacterIcon = Engine.Resources.TryLoad<Engine.Sprite>(HeroIcon);
        var rival = song.week == TutorialWeek ? TutorialOpponentIcon
            : string.Format(CultureInfo.InvariantCulture, WeekOpponentIcon, song.week);
        song.opCharacterIcon = Engine.Resources.TryLoad<Engine.Sprite>(rival);
    }

    /// <summary>"singer-part_title-part" read as words: "lumi-vex_first-spark" is Lumi Vex, First Spark.</summary>
    public static (string singer, string title) NamesOf(string id)
    {
        var cut = id.IndexOf('_');
        return cut < 0 ? (Words(id), Words(id)) : (Words(id[..cut]), Words(id[(cut + 1)..]));
    }

    // Joining words stay small inside a name, as titles are written: "Rust and Gold".
    static readonly string[] SmallWords = { "and", "of", "the", "a", "in", "on", "to" };

    static string Words(string part)
    {
        var words = part.Split('-', StringSplitOptions.RemoveEmptyEntries);
        for (var i = 0; i < words.Length; i++)
            if (i == 0 || !SmallWords.Contains(words[i]))
                words[i] = CultureInfo.InvariantCulture.TextInfo.ToTitleCase(words[i]);
        return string.Join(' ', words);
    }
}
