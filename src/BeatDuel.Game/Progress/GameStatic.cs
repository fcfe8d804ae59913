using BeatDuel.Engine;
using BeatDuel.Game.Audio;
using BeatDuel.Game.Menus;

namespace BeatDuel.Game.Progress;

/// <summary>
/// The saved-progress store: the player's unlocks, best scores, adverts watched, favourites, settings
/// and counters, kept in the preference store under fixed keys, plus lookups over the catalogue that
/// the level controller holds. Every write is flushed at once so that nothing the player earned is
/// lost when the program is killed.
/// </summary>
public partial class GameStatic : Component
{
    /// <summary>The newest store component; the one every other screen uses.</summary>
    public static GameStatic? ins;

    public static bool IsConnectedGameService;

    // Set in the scene.
    public ScreenKind currentScreen;
    public ListSongController? listSongController;
    public Transform? boxScoreArea;
    /// <summary>The running song-play controller of the scene (absent outside song play).</summary>
    public Component? gameController;
    public bool isFirstTime;
    public bool isShowCustomAds;
    public int numberRevival;
    public SongData? songData;
    /// <summary>The rating prompt of the scene; nothing here calls it.</summary>
    public Component? ratePopup;
    public GameObject? toastPool;

    protected override void Awake()
    {
        ins = this;
        SetupSongStatus();
    }

    protected override void Start()
    {
        isFirstTime = true;
        // A store is placed in several scenes; the launch it stands for is counted once per run of the program.
        PlayCounters.CountLaunchOfThisRun();
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(ins, this)) ins = null;
    }

    /// <summary>The level controller's play list, or nothing before one exists.</summary>
    static IReadOnlyList<Song> Catalogue => LevelController.ins?.listSong ?? (IReadOnlyList<Song>)Array.Empty<Song>();

    /// <summary>Forgets the per-run state (tests start a fresh run).</summary>
    internal static void ResetForNewRun()
    {
        ins = null;
        IsConnectedGameService = false;
        PlayCounters.ResetRun();
        HomeController.ResetRun();
    }

    static void Flush() => PlayerPrefs.Save();
}
