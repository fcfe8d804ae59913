/*
 * Holds the trophy table's lines as one serializable object, empty by default.
 */
namespace BeatDuel.Game.Menus;

[Serializable]
public sealed class UnlockWeekCollection
{
    public UnlockWeek[] unlockWeeks = Array.Empty<UnlockWeek>();
}
