/*
 * Ties remote keys to the settings in GameConfig and BattleConfig. RemoteConfig.LoadNewConfig
 * walks the list, taking each row's text, running its Load and taking the text again to report a
 * change. Load asks RemoteConfig for the key's value, passing the setting's current value as the
 * default, and assigns whatever comes back. The rows hold delegates rather than values, so each
 * pass sees the tables as they stand at that moment.
 */
using System.Globalization;
using BeatDuel.Engine;

namespace BeatDuel.Game.Foundation;

/// <summary>One remotely loaded field: its key, how to load it into its table, and its value as text.</summary>
public sealed record RemoteField(string key, Action Load, Func<string> Text);

/// <summary>The remote keys in load order, each bound to its field of the configuration tables.</summary>
public static class RemoteFields
{
    /// <summary>
    /// A key is both the remote name and the preference key its text is cached under, so it must
    /// not clash with another stored entry, and renaming it leaves the old cache unread. Keys
    /// longer than 12 characters are still read but log an error. The two numbers are inclusive
    /// bounds, and a value outside them is refused, not clamped: MAXHEL with 1 to 1000 takes "1"
    /// and "1000", while "0" leaves maxHealth as it was.
    /// </summary>
    public static readonly IReadOnlyList<RemoteField> All = new[]
    {
        Colour("maColor", () => GameConfig.maColor, v => GameConfig.maColor = v),
        Colour("disColor", () => GameConfig.disColor, v => GameConfig.disColor = v),
        Colour("brColor", () => GameConfig.brColor, v => GameConfig.brColor = v),
        Colour("buColor", () => GameConfig.buColor, v => GameConfig.buColor = v),
        Colour("daColor", () => GameConfig.daColor, v => GameConfig.daColor = v),
        Int("NATUSONG", () => GameConfig.adsToUnlockSong, v => GameConfig.adsToUnlockSong = v, 0, 100),
        Int("NSTUSONG", () => GameConfig.starsToUnlockSong, v => GameConfig.starsToUnlockSong = v, 0, 1000),
        Int("NTPGCSADS", () => GameConfig.minSongPlaysForInterstitial, v => GameConfig.minSongPlaysForInterstitial = v, 0, 100_000),
        Int("TBTAVIDEO", () => GameConfig.mainInterstitialInterval, v => GameConfig.mainInterstitialInterval = v, 0, 100_000),
        Int("TBTAVIDEO2", () => GameConfig.interstitialInterval, v => GameConfig.interstitialInterval = v, 0, 100_000),
        Int("NTPGCSRATE", () => GameConfig.ntpgcsRate, v => GameConfig.ntpgcsRate = v, 0, 100_000),
        Int("MNBGEN", () => GameConfig.mnbGen, v => GameConfig.mnbGen = v, 0, 100_000),
        Int("TPGSCSA", () => GameConfig.minLaunchesForAdGate, v => GameConfig.minLaunchesForAdGate = v, 0, 100_000),
        Int("MAXHEL", () => GameConfig.maxHealth, v => GameConfig.maxHealth = v, 1, 1000),
        Int("MAXHLNC", () => GameConfig.maxLongNoteCount, v => GameConfig.maxLongNoteCount = v, 1, 100),
        Int("HINSAM", () => GameConfig.healthGainPerHit, v => GameConfig.healthGainPerHit = v, 0, 1000),
        Int("HDCSAM", () => GameConfig.healthLossPerMiss, v => GameConfig.healthLossPerMiss = v, 0, 1000),
        Int("ISOPNINTU", () => GameConfig.showOpponentNotesInTutorial, v => GameConfig.showOpponentNotesInTutorial = v, 0, 1),
        Int("ISSHADSPU", () => GameConfig.showPromoBanners, v => GameConfig.showPromoBanners = v, 0, 1),
        Int("ISSHOWCHAR", () => GameConfig.showCharacters, v => GameConfig.showCharacters = v, 0, 1),
        Int("ISBINGAME", () => GameConfig.showBannerInGame, v => GameConfig.showBannerInGame = v, 0, 1),
        Int("ISUSEBSER", () => GameConfig.useBackupServer, v => GameConfig.useBackupServer = v, 0, 1),
        Int("NUMBCFCHAR", () => GameConfig.focusSwitchBeats, v => GameConfig.focusSwitchBeats = v, 1, 1000),
        Int("MAXWSIGAME", () => GameConfig.maxWeekInGame, v => GameConfig.maxWeekInGame = v, 1, 100_000),
        Int("ISSHCHSELEC", () => GameConfig.showCharacterSelect, v => GameConfig.showCharacterSelect = v, 0, 1),
        Int("ISCLLAPI", () => GameConfig.useRestApi, v => GameConfig.useRestApi = v, 0, 1),
        Int("SDWEEKSRT", () => GameConfig.weekOrder, v => GameConfig.weekOrder = v, 0, int.MaxValue),
        Int("CTSBTCHPL", () => GameConfig.beatsPerSideSwitch, v => GameConfig.beatsPerSideSwitch = v, 1, 1024),
        // Speeds and lengths are divided by these two; the speed and the tap line keep notes on screen.
        Decimal("DBSPEED", () => GameConfig.baseNoteSpeed, v => GameConfig.baseNoteSpeed = v, 1f, 50f),
        Decimal("DBSIZE", () => GameConfig.noteSize, v => GameConfig.noteSize = v, 0.1f, 10f),
        Decimal("DTPMUSIC", () => GameConfig.musicDelayTime, v => GameConfig.musicDelayTime = v, -2f, 2f),
        Decimal("DTCDEF", () => GameConfig.noteDelayTime, v => GameConfig.noteDelayTime = v, -2f, 2f),
        Decimal("MINTCF", () => GameConfig.minFocusChangeInterval, v => GameConfig.minFocusChangeInterval = v, 0f, 60f),
        Decimal("MINDCF", () => GameConfig.minFocusChangeDistance, v => GameConfig.minFocusChangeDistance = v, 0f, 100f),
        Decimal("OBOXT", () => GameConfig.tapLineTolerance, v => GameConfig.tapLineTolerance = v, 0.05f, 10f),
        Decimal("LINEPOSY", () => GameConfig.tapLineY, v => GameConfig.tapLineY = v, -5f, 2f),
        Decimal("MINTSOAMN", () => GameConfig.minOpponentNoteGap, v => GameConfig.minOpponentNoteGap = v, 0f, 60f),
        Int("UNLOCKISMW", () => BattleConfig.weeksToUnlockOnline, v => BattleConfig.weeksToUnlockOnline = v, 0, 1000),
    };

    // Each range is what the game can play: a value outside it is refused and the field keeps its value.
    static RemoteField Int(string key, Func<int> get, Action<int> set, int min, int max) =>
        new(key, () => set(RemoteConfig.GetRemoteInt(key, get(), min, max)), () => get().ToString(CultureInfo.InvariantCulture));

    /// <summary>
    /// The default is read at load time, so a refused remote value keeps what an earlier pass set,
    /// not the table's starting value. DTPMUSIC accepts "-2" and "1.5", while "2.1" and "1,5" leave
    /// the field alone.
    /// </summary>
    static RemoteField Decimal(string key, Func<float> get, Action<float> set, float min, float max) =>
        new(key, () => set(RemoteConfig.GetRemoteFloat(key, get(), min, max)), () => get().ToString(CultureInfo.InvariantCulture));

    /// <summary>
    /// A colour has no range; a text that HtmlColor cannot read, the empty text of an unset key
    /// included, gives back the current colour, without the log line that a refused non-empty
    /// number gets.
    /// </summary>
    static RemoteField Colour(string key, Func<Color> get, Action<Color> set) =>
        new(key, () => set(RemoteConfig.GetRemoteColor(key, get())), () =>
        {
            var c = get();
            // The invariant culture writes decimals with a point, which keeps them distinct from
            // the separating commas; "#FF0000" shows as (1, 0, 0, 1).
            return string.Create(CultureInfo.InvariantCulture, $"({c.r}, {c.g}, {c.b}, {c.a})");
        });
}
