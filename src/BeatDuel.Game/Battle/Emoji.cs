namespace BeatDuel.Game.Battle;

/// <summary>A reaction, known by its name; the panels find its picture by that name.</summary>
public class Emoji
{
    public string? Name { get; }

    public Emoji(string? name) => Name = name;
}
