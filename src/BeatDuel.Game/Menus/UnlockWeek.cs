namespace BeatDuel.Game.Menus;

/// <summary>One line of the trophy table: the trophies online battles need to play a week.</summary>
[Serializable]
public sealed class UnlockWeek
{
    public int number;
    public int trophy;
}
