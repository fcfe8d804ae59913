using BeatDuel.Engine;
using BeatDuel.Game.Progress;

namespace BeatDuel.Game.Foundation;

/// <summary>
/// Every tunable the game reads, as process-wide fields. Readers read a field each time they need it, so a
/// remote override (see <see cref="RemoteConfig"/>) applies to every later read. The remote key of a field
/// is given next to it; fields without one keep their default for the whole run.
/// </summary>
public static class GameConfig
{
    /// <summary>Development test switch: auto-hits notes, test ads, ad unlocks without an ad.</summary>
    public static bool isTestMode;
    /// <summary>Default of the stored "last_song_id": the first built-in song.</summary>
    public static string defaultLastSongId = "";
    /// <summary>Store details page of this application (opened by the store and rate-now actions).</summary>
    public static string storePageUrl = "";
    public static int songStatusSetupVersion;
    public static int defaultSongDataVersion;
    public static int defaultClientSongCount;
    public static int defaultScoreStar1;
    public static int defaultScoreStar2;
    public static int defaultScoreStar3;
    public static int loadingTimeoutMs;
    /// <summary>Remote "NATUSONG".</summary>
    public static int adsToUnlockSong;
    /// <summary>Rows (position limit, ads): the first row whose limit is above the position gives the count.</summary>
    public static int[,] adsToUnlockTable = new int[0, 2];
    /// <summary>Rows (position limit, stars), same lookup.</summary>
    public static int[,] starsToUnlockTable = new int[0, 2];
    /// <summary>Remote "NSTUSONG".</summary>
    public static int starsToUnlockSong;
    public static int lastUnlockedSongsKept;
    public static float star1NoteFraction;
    public static float star2NoteFraction;
    public static float star3NoteFraction;
    /// <summary>Remote "maColor": caption colour of a selected tab header.</summary>
    public static Color maColor;
    /// <summary>Remote "disColor".</summary>
    public static Color disColor;
    /// <summary>Remote "buColor".</summary>
    public static Color buColor;
    /// <summary>Remote "brColor"; its default channels exceed 1 on purpose (not clamped).</summary>
    public static Color brColor;
    /// <summary>Remote "daColor".</summary>
    public static Color daColor;
    /// <summary>Remote "DTPMUSIC".</summary>
    public static float musicDelayTime;
    /// <summary>Remote "DTCDEF".</summary>
    public static float noteDelayTime;
    /// <summary>Remote "NTPGCSADS".</summary>
    public static int minSongPlaysForInterstitial;
    /// <summary>Remote "TBTAVIDEO".</summary>
    public static int mainInterstitialInterval;
    /// <summary>Remote "TBTAVIDEO2".</summary>
    public static int interstitialInterval;
    /// <summary>Remote "MNBGEN".</summary>
    public static int mnbGen;
    /// <summary>Remote "NTPGCSRATE".</summary>
    public static int ntpgcsRate;
    /// <summary>Remote "TPGSCSA".</summary>
    public static int minLaunchesForAdGate;
    /// <summary>Remote "MAXHEL": health-bar maximum before the health boost.</summary>
    public static int maxHealth;
    /// <summary>Remote "MINTCF".</summary>
    public static float minFocusChangeInterval;
    /// <summary>Remote "MINDCF".</summary>
    public static float minFocusChangeDistance;
    /// <summary>Remote "DBSPEED"; always above 0 (speeds are divided by it).</summary>
    public static float baseNoteSpeed;
    /// <summary>Remote "DBSIZE"; always above 0 (lengths are divided by it).</summary>
    public static float noteSize;
    /// <summary>Remote "OBOXT": half-height of the tap-line zone.</summary>
    public static float tapLineTolerance;
    /// <summary>Remote "LINEPOSY".</summary>
    public static float tapLineY;
    public static float maxCameraAspect;
    /// <summary>Remote "MAXHLNC".</summary>
    public static int maxLongNoteCount;
    /// <summary>Remote "HINSAM".</summary>
    public static int healthGainPerHit;
    /// <summary>Remote "HDCSAM".</summary>
    public static int healthLossPerMiss;
    /// <summary>Remote "MINTSOAMN".</summary>
    public static float minOpponentNoteGap;
    /// <summary>Remote "ISOPNINTU"; also written by the tutorial.</summary>
    public static int showOpponentNotesInTutorial;
    /// <summary>Remote "ISSHADSPU".</summary>
    public static int showPromoBanners;
    /// <summary>Remote "ISSHOWCHAR".</summary>
    public static int showCharacters;
    /// <summary>Remote "ISBINGAME".</summary>
    public static int showBannerInGame;
    /// <summary>Remote "ISUSEBSER".</summary>
    public static int useBackupServer;
    /// <summary>Remote "NUMBCFCHAR".</summary>
    public static int focusSwitchBeats;
    /// <summary>Remote "MAXWSIGAME".</summary>
    public static int maxWeekInGame;
    /// <summary>Remote "ISSHCHSELEC".</summary>
    public static int showCharacterSelect;
    public static float boostHealthFactor;
    public static float boostSpeedDownFactor;
    public static float boostSpeedUpFactor;
    /// <summary>Remote "ISCLLAPI".</summary>
    public static int useRestApi;
    /// <summary>Remote "SDWEEKSRT": decimal digits naming story weeks (digit d is week d - 1).</summary>
    public static int weekOrder;
    /// <summary>Remote "CTSBTCHPL".</summary>
    public static int beatsPerSideSwitch;

    /// <summary>What <see cref="brColor"/> and <see cref="daColor"/> add to and take from <see cref="maColor"/>.</summary>
    static readonly Color ShadeOffset = new(140f / 255f, 70f / 255f, 110f / 255f, 0f);

    static GameConfig() => ResetToDefaults();

    /// <summary>Puts every field back to its default (the table's own start-up; tests use it too).</summary>
    public static void ResetToDefaults()
    {
        isTestMode = false;
        defaultLastSongId = ListSongController.listSongIds[0];
        storePageUrl = StoreSettings.Load().DetailsPageFor(Application.identifier);
        songStatusSetupVersion = 16;
        defaultSongDataVersion = 5;
        defaultClientSongCount = 40;
        defaultScoreStar1 = 10;
        defaultScoreStar2 = 20;
        defaultScoreStar3 = 1000;
        loadingTimeoutMs = 15000;
        adsToUnlockSong = 3;
        adsToUnlockTable = new[,] { { 1, 1 }, { 1, 2 }, { 99999, 3 } };
        starsToUnlockTable = new[,] { { 1, 1 }, { 99999, 3 } };
        starsToUnlockSong = 3;
        lastUnlockedSongsKept = 2;
        star1NoteFraction = 0.25f;
        star2NoteFraction = 0.5f;
        star3NoteFraction = 1.0f;
        maColor = new Color(160f / 255f, 221f / 255f, 255f / 255f, 1f);
        disColor = new Color(107f / 255f, 107f / 255f, 107f / 255f, 1f);
        buColor = new Color(0f, 0f, 0f, 1f);
        brColor = new Color(maColor.r + ShadeOffset.r, maColor.g + ShadeOffset.g, maColor.b + ShadeOffset.b, 1f);
        daColor = new Color(maColor.r - ShadeOffset.r, maColor.g - ShadeOffset.g, maColor.b - ShadeOffset.b, 1f);
        musicDelayTime = 0.05f;
        noteDelayTime = 0.175f;
        minSongPlaysForInterstitial = 0;
        mainInterstitialInterval = 5;
        interstitialInterval = 60;
        mnbGen = 16;
        ntpgcsRate = 2;
        minLaunchesForAdGate = 2;
        maxHealth = 30;
        minFocusChangeInterval = 1f;
        minFocusChangeDistance = 1f;
        baseNoteSpeed = 8f;
        noteSize = 1.6f;
        tapLineTolerance = 1f;
        tapLineY = -2.9f;
        maxCameraAspect = 0.6f;
        maxLongNoteCount = 3;
        healthGainPerHit = 1;
        healthLossPerMiss = 2;
        minOpponentNoteGap = 0.5f;
        showOpponentNotesInTutorial = 1;
        showPromoBanners = 1;
        showCharacters = 1;
        showBannerInGame = 0;
        useBackupServer = 0;
        focusSwitchBeats = 4;
        maxWeekInGame = 100000;
        showCharacterSelect = 1;
        boostHealthFactor = 2f;
        boostSpeedDownFactor = 0.8f;
        boostSpeedUpFactor = 2f;
        useRestApi = 0;
        weekOrder = 123456789;
        beatsPerSideSwitch = 16;
    }

    /// <summary>
    /// Ads needed to unlock the song at a position of the unlock order: the first row whose limit is
    /// greater than the position, else <see cref="adsToUnlockSong"/>.
    /// </summary>
    public static int AdsToUnlockAt(int position) => Lookup(adsToUnlockTable, position, adsToUnlockSong);

    /// <summary>Stars needed at a position of the unlock order, same lookup.</summary>
    public static int StarsToUnlockAt(int position) => Lookup(starsToUnlockTable, position, starsToUnlockSong);

    static int Lookup(int[,] table, int position, int fallback)
    {
        for (var row = 0; row < table.GetLength(0); row++)
            if (table[row, 0] > position) return table[row, 1];
        return fallback;
    }
}
