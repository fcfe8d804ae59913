using System.Globalization;
using BeatDuel.Engine;

namespace BeatDuel.Game.Foundation;

/// <summary>One remotely loaded field: its key, how to load it into its table, and its value as text.</summary>
public sealed record RemoteField(string key, Action Load, Func<string> Text);

/// <summary>The remote keys in load order, each bound to its field of the configuration tables.</summary>
public static class RemoteFields
{
    public static readonly IReadOnlyList<RemoteField> All = new[]
    {
        Colour("maColor", () => GameConfig.maColor, v => GameConfig.maColor = v),
        Colour("disColor", () => GameConfig.disColor, v => GameConfig.disColor = v),
        Colour("brColor", () => GameConfig.brColor, v => GameConfig.brColor = v),
        Colour("buColor", () => GameConfig.buColor, v => GameConfig.buColor = v),
        Colour("daColor", () => GameConfig.daColor, v => GameConfig.daColor = v),
        Int("NATUSONG", () => GameConfig.adsToUnlockSong, v => GameConfig.adsToUnlockSong = v),
        Int("NSTUSONG", () => GameConfig.starsToUnlockSong, v => GameConfig.starsToUnlockSong = v),
        Int("NTPGCSADS", () => GameConfig.minSongPlaysForInterstitial, v => GameConfig.minSongPlaysForInterstitial = v),
        Int("TBTAVIDEO", () => GameConfig.mainInterstitialInterval, v => GameConfig.mainInterstitialInterval = v),
        Int("TBTAVIDEO2", () => GameConfig.interstitialInterval, v => GameConfig.interstitialInterval = v),
        Int("NTPGCSRATE", () => GameConfig.ntpgcsRate, v => GameConfig.ntpgcsRate = v),
        Int("MNBGEN", () => GameConfig.mnbGen, v => GameConfig.mnbGen = v),
        Int("TPGSCSA", () => GameConfig.minLaunchesForAdGate, v => GameConfig.minLaunchesForAdGate = v),
        Int("MAXHEL", () => GameConfig.maxHealth, v => GameConfig.maxHealth = v),
        Int("MAXHLNC", () => GameConfig.maxLongNoteCount, v => GameConfig.maxLongNoteCount = v),
        Int("HINSAM", () => GameConfig.healthGainPerHit, v => GameConfig.healthGainPerHit = v),
        Int("HDCSAM", () => GameConfig.healthLossPerMiss, v => GameConfig.healthLossPerMiss = v),
        Int("ISOPNINTU", () => GameConfig.showOpponentNotesInTutorial, v => GameConfig.showOpponentNotesInTutorial = v),
        Int("ISSHADSPU", () => GameConfig.showPromoBanners, v => GameConfig.showPromoBanners = v),
        Int("ISSHOWCHAR", () => GameConfig.showCharacters, v => GameConfig.showCharacters = v),
        Int("ISBINGAME", () => GameConfig.showBannerInGame, v => GameConfig.showBannerInGame = v),
        Int("ISUSEBSER", () => GameConfig.useBackupServer, v => GameConfig.useBackupServer = v),
        Int("NUMBCFCHAR", () => GameConfig.focusSwitchBeats, v => GameConfig.focusSwitchBeats = v),
        Int("MAXWSIGAME", () => GameConfig.maxWeekInGame, v => GameConfig.maxWeekInGame = v),
        Int("ISSHCHSELEC", () => GameConfig.showCharacterSelect, v => GameConfig.showCharacterSelect = v),
        Int("ISCLLAPI", () => GameConfig.useRestApi, v => GameConfig.useRestApi = v),
        Int("SDWEEKSRT", () => GameConfig.weekOrder, v => GameConfig.weekOrder = v),
        Int("CTSBTCHPL", () => GameConfig.beatsPerSideSwitch, v => GameConfig.beatsPerSideSwitch = v),
        // Speeds and lengths are divided by these two, so only positive values are taken.
        Decimal("DBSPEED", () => GameConfig.baseNoteSpeed, v => GameConfig.baseNoteSpeed = v, positive: true),
        Decimal("DBSIZE", () => GameConfig.noteSize, v => GameConfig.noteSize = v, positive: true),
        Decimal("DTPMUSIC", () => GameConfig.musicDelayTime, v => GameConfig.musicDelayTime = v),
        Decimal("DTCDEF", () => GameConfig.noteDelayTime, v => GameConfig.noteDelayTime = v),
        Decimal("MINTCF", () => GameConfig.minFocusChangeInterval, v => GameConfig.minFocusChangeInterval = v),
        Decimal("MINDCF", () => GameConfig.minFocusChangeDistance, v => GameConfig.minFocusChangeDistance = v),
        Decimal("OBOXT", () => GameConfig.tapLineTolerance, v => GameConfig.tapLineTolerance = v),
        Decimal("LINEPOSY", () => GameConfig.tapLineY, v => GameConfig.tapLineY = v),
        Decimal("MINTSOAMN", () => GameConfig.minOpponentNoteGap, v => GameConfig.minOpponentNoteGap = v),
        Int("UNLOCKISMW", () => BattleConfig.weeksToUnlockOnline, v => BattleConfig.weeksToUnlockOnline = v),
    };

    static RemoteField Int(string key, Func<int> get, Action<int> set) =>
        new(key, () => set(RemoteConfig.GetRemoteInt(key, get())), () => get().ToString(CultureInfo.InvariantCulture));

    static RemoteField Decimal(string key, Func<float> get, Action<float> set, bool positive = false) =>
        new(key, () =>
        {
            var current = get();
            var v = RemoteConfig.GetRemoteFloat(key, current);
            set(positive && v <= 0 ? current : v);
        }, () => get().ToString(CultureInfo.InvariantCulture));

    static RemoteField Colour(string key, Func<Color> get, Action<Color> set) =>
        new(key, () => set(RemoteConfig.GetRemoteColor(key, get())), () =>
        {
            var c = get();
            return string.Create(CultureInfo.InvariantCulture, $"({c.r}, {c.g}, {c.b}, {c.a})");
        });
}
