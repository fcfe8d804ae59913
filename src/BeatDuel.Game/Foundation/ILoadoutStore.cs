namespace BeatDuel.Game.Foundation;

/// <summary>What the player has chosen (stage, note skin, singers) and the unlocked story week.</summary>
public interface ILoadoutStore
{
    string GetMapInUse();
    string GetNoteInUse();
    string GetCharacterInUse();
    string GetOpponentInUse();
    string GetCompanionInUse();
    int GetCurrentWeekUnlock();
    void SetCurrentWeekUnlock(int week);
}
