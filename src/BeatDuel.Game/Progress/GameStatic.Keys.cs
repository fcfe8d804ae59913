/*
 * Keeps the player's progress, settings and counters under string keys in PlayerPrefs, and two
 * server song lists in files through BinaryFileStore. Per-song values use a key made of a prefix
 * and the song's id, and id lists are held as one comma-separated text. Setters mostly go through
 * SetIntFlushed or SetStringFlushed, which write and flush together, while best scores pass
 * through SaveBest, which refuses a value that is not higher. Static members work without a
 * GameStatic in the scene; the instance ones use the same stored values, so no copy is held in
 * memory.
 */
using System.Globalization;
using System.Text.Json.Nodes;
using BeatDuel.Engine;
using BeatDuel.Game.Foundation;

namespace BeatDuel.Game.Progress;

// The stored values, one small operation per key. Absent keys read as the operation's default.
public partial class GameStatic
{
    /// <summary>
    /// The id is appended directly to the prefix, so changing a prefix or a key here makes the
    /// values players already have read as absent.
    /// </summary>
    const string UnlockSongPrefix = "unlock_song_";
    const string HighScorePrefix = "high_score_";
    const string HighScoreStarPrefix = "high_score_star_";
    const string AdsSongPrefix = "ads_song_";
    const string FavoriteSongPrefix = "favorite_song_";
    const string SongInfoPrefix = "song_info_";
    const string SongNamePrefix = "song_name_";
    const string SingerNamePrefix = "singer_name_";
    const string TotalNumberSongUnlockKey = "total_number_song_unlock";
    const string LastSongsUnlockKey = "last_songs_unlock";
    const string FreePlaySeenUnlocksKey = "free_play_seen_unlocks";
    const string SetupSongDataVersionKey = "setup_song_data_version";
    const string SongDataVersionKey = "song_data_version";
    const string ListSongVersionKey = "list_song_version";
    const string NumberSongClientKey = "number_song_client";
    const string ListNewSongIdKey = "list_new_song_id";
    const string ListSongExtraIdKey = "list_song_extra_id";
    public const string RecentAddNewSongsKey = "recent_add_new_songs";
    const string LastSongIdKey = "last_song_id";
    const string TutorialKey = "tutorial";
    const string MusicKey = "music";
    const string SoundKey = "sound";
    const string GameConfigKey = "game_config";
    const string GameDataKey = "game_data";
    const string BannedKey = "is_banned";
    const string OneSignalPlayerIdKey = "one_signal_player_id";
    const string ClickAdsPrefix = "click_ads_";
    const string HighNumberKey = "high_number";
    const string PlayerCoinKey = "player_coin";
    const string InitPlayerCoinStatusKey = "init_player_coin_status";
    const string NumDiamondKey = "num_diamond";
    const string BallIdKey = "ball_id";
    const string UnlockBallPrefix = "unlock_ball_";
    const string LogBuyCoinDataKey = "log_buy_coin_data";
    /// <summary>
    /// These two are names for BinaryFileStore, not PlayerPrefs keys; the store adds the folder and
    /// the extension.
    /// </summary>
    const string ListAllSongsFromServerFile = "list_all_songs_from_server";
    const string ListNewSongsFromServerFile = "list_new_songs_from_server";
    const int MaxStars = 3;
    /// <summary>
    /// Ids are joined without escaping, so an id must not contain a comma: it would read back as
    /// two ids.
    /// </summary>
    const char IdSeparator = ',';

    /// <summary>
    /// The flush happens per call, so a caller that sets three values flushes three times.
    /// </summary>
    static void SetIntFlushed(string key, int value) { PlayerPrefs.SetInt(key, value); Flush(); }
    static void SetStringFlushed(string key, string value) { PlayerPrefs.SetString(key, value); Flush(); }
    /// <summary>
    /// Splitting an empty text would give one empty id instead of none, hence the length check;
    /// "a,b" gives two ids.
    /// </summary>
    static string[] SplitIds(string text) => text.Length == 0 ? Array.Empty<string>() : text.Split(IdSeparator);

    // ---- per song ----

    public void setSongStatus(string id, int value) => SetIntFlushed(UnlockSongPrefix + id, value);
    public void setSongStatus(string id, bool unlocked) => setSongStatus(id, unlocked ? 1 : 0);
    public bool isSongUnlock(string id) => IsUnlockStored(id);
    /// <summary>
    /// Any value above zero means open. It is static so that OpenSongIds can ask while no store is
    /// in the scene.
    /// </summary>
    static bool IsUnlockStored(string id) => PlayerPrefs.GetInt(UnlockSongPrefix + id, 0) > 0;

    /// <summary>
    /// The score id may be more than a song id: the result panel puts the event id in front, which
    /// keeps event and story records apart.
    /// </summary>
    public static int getHighScore(string scoreId) => PlayerPrefs.GetInt(HighScorePrefix + scoreId, 0);

    /// <summary>Keeps the better score: false (and nothing written) unless the new one beats the stored one.</summary>
    public static bool saveHighScore(string scoreId, int score) => SaveBest(HighScorePrefix + scoreId, score);

    public static int getHighScoreStar(string id) => PlayerPrefs.GetInt(HighScoreStarPrefix + id, 0);

    /// <summary>
    /// The cap is applied before the comparison: a grade of 5 is stored as 3, and a later 4 also
    /// becomes 3 and returns false.
    /// </summary>
    public static bool saveHighScoreStar(string id, int stars) => SaveBest(HighScoreStarPrefix + id, Math.Min(stars, MaxStars));

    static bool SaveBest(string key, int value)
    {
        // A tie is not a new best. An absent key counts as 0, so a first result of 0 writes
        // nothing and returns false.
        if (PlayerPrefs.GetInt(key, 0) >= value) return false;
        SetIntFlushed(key, value);
        return true;
    }

    public int getNumberAdsOfSong(string id) => PlayerPrefs.GetInt(AdsSongPrefix + id, 0);
    public void setNumberAdsOfSong(string id, int count) => SetIntFlushed(AdsSongPrefix + id, count);

    public bool isFavoriteSong(string id) => PlayerPrefs.GetInt(FavoriteSongPrefix + id, 0) > 0;
    public void setFavoriteSong(string id, int value) => SetIntFlushed(FavoriteSongPrefix + id, value);
    public void setFavoriteSong(string id, bool favourite) => setFavoriteSong(id, favourite ? 1 : 0);

    public static void setSongInfo(string id, string text) => SetStringFlushed(SongInfoPrefix + id, text);

    /// <summary>The back end's JSON object for the song; none when absent or not a JSON object.</summary>
    public static JsonObject? getSongInfo(string id)
    {
        var text = PlayerPrefs.GetString(SongInfoPrefix + id, "");
        if (text.Length == 0) return null;
        // Valid JSON of another kind, such as an array, parses but fails the cast and gives null,
        // just as malformed text does through the catch.
        try { return JsonNode.Parse(text) as JsonObject; }
        catch (System.Text.Json.JsonException) { return null; }
    }

    public void setSongName(string id, string text) => SetStringFlushed(SongNamePrefix + id, text);
    public string getSongName(string id) => PlayerPrefs.GetString(SongNamePrefix + id, "");
    public void setSingerName(string id, string text) => SetStringFlushed(SingerNamePrefix + id, text);
    public string getSingerName(string id) => PlayerPrefs.GetString(SingerNamePrefix + id, "");

    // ---- unlock progress ----

    public int getTotalNumberSongUnlock() => PlayerPrefs.GetInt(TotalNumberSongUnlockKey, 0);
    public void setTotalNumberSongUnlock(int n) => SetIntFlushed(TotalNumberSongUnlockKey, n);
    /// <summary>
    /// Counts unlock actions, not open songs: setSongStatus alone leaves the total unchanged, and
    /// UnlockSong calls both.
    /// </summary>
    public void countTotalNumberSongUnlock() => setTotalNumberSongUnlock(getTotalNumberSongUnlock() + 1);

    public string[] getListLastSongsUnlock() => SplitIds(PlayerPrefs.GetString(LastSongsUnlockKey, ""));
    public void setListLastSongsUnlock(string text) => SetStringFlushed(LastSongsUnlockKey, text);

    /// <summary>Appends an id to the list of the most recently unlocked songs, dropping the oldest when full.</summary>
    public void setLastSongsUnlock(string id)
    {
        var list = getListLastSongsUnlock();
        var kept = GameConfig.lastUnlockedSongsKept;
        // With a limit of 3, "a,b" plus d becomes "a,b,d", while "a,b,c" plus d drops the oldest
        // and becomes "b,c,d".
        var keep = list.Length < kept ? list : list.Skip(1);
        setListLastSongsUnlock(string.Join(IdSeparator, keep.Append(id)));
    }

    /// <summary>The songs that were open when free play last showed its list; none before its first visit.</summary>
    public static string[]? GetFreePlaySeenUnlocks() =>
        PlayerPrefs.HasKey(FreePlaySeenUnlocksKey) ? SplitIds(PlayerPrefs.GetString(FreePlaySeenUnlocksKey, "")) : null;

    /// <summary>
    /// An empty sequence still creates the key, so it reads back as an empty array and not as the
    /// null that marks a first visit to free play.
    /// </summary>
    public static void SetFreePlaySeenUnlocks(IEnumerable<string> ids) => SetStringFlushed(FreePlaySeenUnlocksKey, string.Join(IdSeparator, ids));

    /// <summary>
    /// A stored version covers the lower ones too: 5 passes for 4 and 5 but not for 6. With nothing
    /// stored, versions from 1 up still need the setup.
    /// </summary>
    public bool isSetupStatusListSong(int version) => PlayerPrefs.GetInt(SetupSongDataVersionKey, 0) >= version;
    public void setupStatusListSong(int version) => SetIntFlushed(SetupSongDataVersionKey, version);

    // ---- catalogue versions and id lists ----

    public int GetSongDataVersion() => PlayerPrefs.GetInt(SongDataVersionKey, GameConfig.defaultSongDataVersion);
    public void SetSongDataVersion(int v) => SetIntFlushed(SongDataVersionKey, v);
    /// <summary>
    /// Kept under its own key, apart from the song data version, though both start from the same
    /// configured default.
    /// </summary>
    public int getListSongVersion() => PlayerPrefs.GetInt(ListSongVersionKey, GameConfig.defaultSongDataVersion);
    public void setListSongVersion(int v) => SetIntFlushed(ListSongVersionKey, v);
    public int getNumberSongClient() => PlayerPrefs.GetInt(NumberSongClientKey, GameConfig.defaultClientSongCount);
    public void setNumberSongClient(int n) => SetIntFlushed(NumberSongClientKey, n);
    public void setListNewSong(string text) => SetStringFlushed(ListNewSongIdKey, text);
    public string[] getListNewSongs() => SplitIds(PlayerPrefs.GetString(ListNewSongIdKey, ""));
    public void setListSongsExtra(string text) => SetStringFlushed(ListSongExtraIdKey, text);
    public string[] getListSongsExtra() => SplitIds(PlayerPrefs.GetString(ListSongExtraIdKey, ""));

    public void addSongExtra(string id)
    {
        var stored = PlayerPrefs.GetString(ListSongExtraIdKey, "");
        // The separator goes in only when something is stored, since a leading comma would read
        // back as an empty first id.
        setListSongsExtra(stored.Length == 0 ? id : stored + IdSeparator + id);
        // The list reader consumes this flag on its next load; it need not survive a crash.
        PlayerPrefs.SetInt(RecentAddNewSongsKey, 1);
    }

    /// <summary>
    /// Unlike the direct write in addSongExtra, this one flushes at once.
    /// </summary>
    public static void SetRecentAddNewSongsFlag(int v) => SetIntFlushed(RecentAddNewSongsKey, v);

    public void setLastSongID(string id) => SetStringFlushed(LastSongIdKey, id);
    public string getLastSongID() => PlayerPrefs.GetString(LastSongIdKey, GameConfig.defaultLastSongId);

    /// <summary>
    /// Replaces the whole list. A file-system failure reaches the caller here, whereas the matching
    /// getter returns null for a missing or unreadable file.
    /// </summary>
    public static void SetListAllSongsFromServer(List<string> ids) => BinaryFileStore.Instance.Save(ids, ListAllSongsFromServerFile);
    public static List<string>? GetListAllSongsFromServer() => BinaryFileStore.Instance.Load<List<string>>(ListAllSongsFromServerFile);
    public static void SetListNewSongsFromServer(List<string> ids) => BinaryFileStore.Instance.Save(ids, ListNewSongsFromServerFile);
    public static List<string>? GetListNewSongsFromServer() => BinaryFileStore.Instance.Load<List<string>>(ListNewSongsFromServerFile);

    // ---- settings and counters ----

    public static bool isTutorial() => PlayerPrefs.GetInt(TutorialKey, 0) == 1;
    /// <summary>
    /// Only the value 1 reads back as true in isTutorial; 0 or any other number reads as false.
    /// </summary>
    public static void setTutorial(int v) => SetIntFlushed(TutorialKey, v);
    /// <summary>
    /// Defaults to 1, so music is on until the player switches it off; sound follows the same rule
    /// under its own key.
    /// </summary>
    public static bool isMusicEnale() => PlayerPrefs.GetInt(MusicKey, 1) == 1;
    public static void saveMusicSetting(bool on) => SetIntFlushed(MusicKey, on ? 1 : 0);
    public static bool isSoundEnale() => PlayerPrefs.GetInt(SoundKey, 1) == 1;
    public static void saveSoundSetting(bool on) => SetIntFlushed(SoundKey, on ? 1 : 0);
    public static string getGameConfig() => PlayerPrefs.GetString(GameConfigKey, "");
    public static void SetGameConfig(string text) => SetStringFlushed(GameConfigKey, text);
    /// <summary>
    /// Instance form of the static setter, writing the same key.
    /// </summary>
    public void setGameConfig(string text) => SetGameConfig(text);
    public static void saveGameData(string text) => SetStringFlushed(GameDataKey, text);
    public static string getGameData() => PlayerPrefs.GetString(GameDataKey, "");
    /// <summary>
    /// Any non-empty text counts as a game to continue, so saving an empty text is enough to
    /// withdraw the offer.
    /// </summary>
    public static bool canContinue() => getGameData().Length != 0;
    public void saveGameData() { }
    public bool isBanned() => PlayerPrefs.GetInt(BannedKey, 0) == 1;
    public void setBannedStatus(int v) => SetIntFlushed(BannedKey, v);
    public static string getOneSignalPlayerID() => PlayerPrefs.GetString(OneSignalPlayerIdKey, "");
    public static void setOneSignalPlayerID(string text) => SetStringFlushed(OneSignalPlayerIdKey, text);
    /// <summary>
    /// The invariant culture keeps the key's spelling the same whatever the device's language. Any
    /// value other than 0 counts as clicked.
    /// </summary>
    public static bool isClickAdsID(int n) => PlayerPrefs.GetInt(ClickAdsPrefix + n.ToString(CultureInfo.InvariantCulture), 0) != 0;
    public static void setClickAdsID(int n, int v) => SetIntFlushed(ClickAdsPrefix + n.ToString(CultureInfo.InvariantCulture), v);
    public static int getHighNumber() => PlayerPrefs.GetInt(HighNumberKey, 0);
    /// <summary>
    /// Shares SaveBest with the song scores: true only when n beats the stored number.
    /// </summary>
    public static bool saveHighNumber(int n) => SaveBest(HighNumberKey, n);
    public int getPlayerCoin() => PlayerPrefs.GetInt(PlayerCoinKey, 0);
    public void setPlayerCoin(int n) => SetIntFlushed(PlayerCoinKey, n);
    /// <summary>
    /// Reads, adds and writes back: with nothing stored, adding 50 leaves 50. A negative n takes
    /// coins away.
    /// </summary>
    public void addPlayerCoin(int n) => setPlayerCoin(getPlayerCoin() + n);
    public bool isInitPlayerCoin() => PlayerPrefs.GetInt(InitPlayerCoinStatusKey, 0) > 0;
    public void setInitPlayerCoinStatus(int v) => SetIntFlushed(InitPlayerCoinStatusKey, v);
    public static int getNumDiamond() => PlayerPrefs.GetInt(NumDiamondKey, 0);

    /// <summary>
    /// Returns the new total so the caller need not read it again: 10 stored plus 5 stores and
    /// returns 15.
    /// </summary>
    public static int addDiamond(int n)
    {
        var total = getNumDiamond() + n;
        SetIntFlushed(NumDiamondKey, total);
        return total;
    }

    /// <summary>
    /// Selection and unlocking use separate keys, so saving a selected ball does not unlock it.
    /// With nothing stored, ball 0 is the selected one.
    /// </summary>
    public static int getBallSelected() => PlayerPrefs.GetInt(BallIdKey, 0);
    public static void saveBallSelected(int n) => SetIntFlushed(BallIdKey, n);
    public static bool isUnlockBall(int n) => PlayerPrefs.GetInt(UnlockBallPrefix + n.ToString(CultureInfo.InvariantCulture), 0) == 1;
    public static void unLockBall(int n) => SetIntFlushed(UnlockBallPrefix + n.ToString(CultureInfo.InvariantCulture), 1);

    /// <summary>The coin purchase log; a stored text that is not a JSON array starts a new log.</summary>
    public static JsonArray getLogBuyCoinData()
    {
        var text = PlayerPrefs.GetString(LogBuyCoinDataKey, "");
        if (text.Length == 0) return new JsonArray();
        // The array is built afresh from the text on each call, so changes to it last only if they
        // are written back, as logBuyCoin does.
        try { return JsonNode.Parse(text) as JsonArray ?? new JsonArray(); }
        catch (System.Text.Json.JsonException) { return new JsonArray(); }
    }

    /// <summary>
    /// Records a purchase without crediting it: playerCoin is only copied into the entry, and the
    /// balance changes through setPlayerCoin or addPlayerCoin.
    /// </summary>
    public static void logBuyCoin(string packId, int coinAdd, int playerCoin, string transactionId, bool flag)
    {
        var log = getLogBuyCoinData();
        log.Add(new JsonObject
        {
            ["pack_id"] = packId,
            ["coin_add"] = coinAdd,
            ["player_coin"] = playerCoin,
            ["transaction_id"] = transactionId,
        });
        // The whole log is rewritten with the new entry at its end. If the stored text was
        // unreadable, this entry becomes the first of a new log.
        SetStringFlushed(LogBuyCoinDataKey, log.ToJsonString());
    }

    /// <summary>
    /// Removing the key makes the next read return an empty array.
    /// </summary>
    public static void clearLogBuyCoinData() { PlayerPrefs.DeleteKey(LogBuyCoinDataKey); Flush(); }

    public void addListSongExtends(string id) { }
    public void postScore(int score, int n) { }
}
