/*
 * Answers loadout questions through the typed accessors of PrefsStore and holds no copy, so a
 * choice written under one of these keys shows at the next read.
 */
namespace BeatDuel.Game.Foundation;

/// <summary>The loadout in the preference store, under the keys the pickers also write.</summary>
public sealed class LoadoutPrefs : PrefsStore, ILoadoutStore
{
    /// <summary>
    /// Saved choices are found by these exact texts; changing one leaves a player's earlier choice
    /// unread and brings the default back.
    /// </summary>
    public const string MapKey = "MAP-InUseCharacter";
    public const string NoteKey = "NOTE-InUseCharacter";
    public const string CharacterKey = "InUseCharacter";
    public const string OpponentKey = "OP-InUseCharacter";
    public const string CompanionKey = "CP-InUseCharacter";
    public const string WeekUnlockKey = "current-week-unlock";

    public const string DefaultMap = "default-map";
    public const string DefaultNote = "default-note";
    public const string DefaultCharacter = "default-hero";
    public const string DefaultOpponent = "default-op";
    public const string DefaultCompanion = "default-companion";

    public string GetMapInUse() => GetValue(MapKey, DefaultMap);
    public string GetNoteInUse() => GetValue(NoteKey, DefaultNote);
    public string GetCharacterInUse() => GetValue(CharacterKey, DefaultCharacter);
    public string GetOpponentInUse() => GetValue(OpponentKey, DefaultOpponent);
    public string GetCompanionInUse() => GetValue(CompanionKey, DefaultCompanion);
    /// <summary>
    /// The int default selects the integer entry kind that SetCurrentWeekUnlock writes.
    /// </summary>
    public int GetCurrentWeekUnlock() => GetValue(WeekUnlockKey, 0);
    /// <summary>
    /// Stores the week as given, even when it is lower than the saved one.
    /// </summary>
    public void SetCurrentWeekUnlock(int week) => SetValue(WeekUnlockKey, week);
}
