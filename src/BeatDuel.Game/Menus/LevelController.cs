using BeatDuel.Engine;
using BeatDuel.Game.Audio;
using BeatDuel.Game.Foundation;
using BeatDuel.Game.Progress;
using BeatDuel.Platform.Analytics;

namespace BeatDuel.Game.Menus;

/// <summary>
/// The one lasting object that knows what is being played: the song list in play order, the mode,
/// the difficulty, the current song and week and the running scores. It survives scene loads; a
/// copy placed in a later scene hands over its event song data and removes itself.
/// </summary>
public partial class LevelController : Component
{
    public static LevelController? ins;

    public SongData? songData;
    public SongData? eventSongData;
    public List<Song> listSong = new();
    public int currentSongId;
    public GameMode gameMode = GameMode.StoryMode;
    public DifficultyMode gameDifficultMode = DifficultyMode.normal;
    public int currentScore;
    public int currentWeek;
    public bool isSwapCharacter;
    public bool isBoostHealth;
    public bool isBoostSpeedDown;
    public bool isBoostSpeedUp;
    /// <summary>Beat analysis of a custom song in play; none otherwise.</summary>
    public object? customSongData;
    /// <summary>Audio of that custom song.</summary>
    public AudioClip? customAudioClip;
    public string eventId = "";
    public int weekScore;
    public int scoreWeek = NoWeek;
    public bool isTryWeek;

    const int NoWeek = -1;
    RemoteConfig? subscribedRemoteConfig;

    protected override void Awake()
    {
        if (ins)
        {
            if (eventSongData) ins!.eventSongData = eventSongData;
            Destroy(gameObject);
            return;
        }
        DontDestroyOnLoad(gameObject);
        ins = this;
        Analytics.Client.Initialize();
        UpdateListSong();
        currentWeek = FurthestUnlockedWeek();
        if (RemoteConfig.ins)
        {
            subscribedRemoteConfig = RemoteConfig.ins;
            subscribedRemoteConfig!.onRemoteConfigLoad += UpdateListSong;
        }
        RegisterDeveloperCommands();
    }

    protected override void OnDestroy()
    {
        if (subscribedRemoteConfig != null) subscribedRemoteConfig.onRemoteConfigLoad -= UpdateListSong;
        if (ReferenceEquals(ins, this)) ins = null;
    }

    /// <summary>
    /// The highest story week the player has opened that the list holds: the week panel opens there at
    /// the first visit of a run, so a returning player does not page up from week 0 every time.
    /// </summary>
    public int FurthestUnlockedWeek()
    {
        if (listSong.Count == 0) return 0;
        var unlocked = Math.Min(PlayerPrefs.GetInt(CurrentWeekUnlockKey, 0), GetMaxWeekLocal());
        for (var w = unlocked; w > 0; w--)
            if (listSong.Any(s => s.week == w)) return w;
        return 0;
    }

    /// <summary>The song at the current position.</summary>
    public Song GetCurrentSong() => listSong[currentSongId];

    public void ResetCustomSong()
    {
        if (customSongData == null) return;
        customSongData = null;
        customAudioClip = null;
    }
}
