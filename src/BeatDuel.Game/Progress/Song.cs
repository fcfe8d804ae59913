using BeatDuel.Engine;
using BeatDuel.Game.Foundation;
using BeatDuel.Game.Ads;
using BeatDuel.Game.Menus;

namespace BeatDuel.Game.Progress;

/// <summary>
/// One catalogue entry. Records are shared by reference between the catalogue asset, the level
/// controller's play list and every screen, so a change made by one holder is seen by all.
/// </summary>
[Serializable]
public sealed class Song
{
    const string SecondCharacterKeyPrefix = "IsUnlockChar2";
    const string InstrumentalSuffix = "_Inst";
    const string VoiceSuffix = "_Voices";

    public string? songName;
    public string? singer;
    public string? id;
    public string? fileId;
    public float speedMultipleEasy = 1f;
    public float speedMultiple = 1f;
    public float speedMultipleHard = 1f;
    public bool hasVocal = true;
    public int week = 1;
    public string weekId = "";
    public Sprite? myCharacterIcon;
    public Sprite? opCharacterIcon;
    public bool isDataSwap;
    public bool isSelectBackground = true;
    public bool isIncludeInBuild = true;
    public bool isMappingNote;
    public bool unlock;
    public bool IsOnline;
    public bool hasSongData = true;
    public int costAds;
    public string? songNameUnicode;
    public string? singerUnicode;

    public Song() { }

    public Song(string id, string fileId, string songName, string singer, bool unlock, bool isOnline, bool hasSongData, bool hasVocal)
    {
        this.id = id;
        this.fileId = fileId;
        this.songName = songName;
        this.singer = singer;
        this.unlock = unlock;
        IsOnline = isOnline;
        this.hasSongData = hasSongData;
        this.hasVocal = hasVocal;
        RefreshUnicodeNames();
    }

    /// <summary>Base name of the chart and audio files; an empty file id means the song id.</summary>
    public string FileName() => string.IsNullOrEmpty(fileId) ? id ?? "" : fileId;

    public string InstrumentalName() => hasVocal ? FileName() + InstrumentalSuffix : FileName();

    public string VoiceName() => hasVocal ? FileName() + VoiceSuffix : FileName();

    public float GetSpeedMultiplier(DifficultyMode mode) => mode switch
    {
        DifficultyMode.hard => speedMultipleHard,
        DifficultyMode.easy => speedMultipleEasy,
        _ => speedMultiple,
    };

    /// <summary>
    /// Recomputes the folded search names. An absent name folds to "" so the search, which lower-cases
    /// the folded text, never meets a missing value.
    /// </summary>
    public void RefreshUnicodeNames()
    {
        singerUnicode = StringUtils.ConvertStringToUnUnicode(singer ?? "");
        songNameUnicode = StringUtils.ConvertStringToUnUnicode(songName ?? "");
    }

    public bool IsSecondCharacterUnlocked()
    {
        if (PlayerPrefs.GetInt(SecondCharacterKeyPrefix + id, 0) > 0) return true;
        return id != null && SwapCharacterSelect.defaultUnlockSongIds.Contains(id, StringComparer.Ordinal);
    }

    /// <summary>Not flushed here: the value reaches the disk with the next save of the preference store.</summary>
    public void UnlockSecondCharacter() => PlayerPrefs.SetInt(SecondCharacterKeyPrefix + id, 1);

    public void LogInfo() => Debug.Log(
        "id :: " + id + " - fileID :: " + fileId + " - songName :: " + songName + " - singer :: " + singer +
        " - unlock :: " + Bool(unlock) + " - isOnline :: " + Bool(IsOnline) + " - hasSongData :: " + Bool(hasSongData));

    static string Bool(bool b) => b ? "True" : "False";
}
