using BeatDuel.Engine;

namespace BeatDuel.Game.Progress;

/// <summary>The disc picture of a song for rows shown outside the list.</summary>
public class SongDiscAvatar : Component
{
    public static SongDiscAvatar? ins;

    public string[] listId = Array.Empty<string>();
    public Sprite?[] listAvatar = Array.Empty<Sprite?>();

    protected override void Awake() => ins = this;

    /// <summary>The picture of the first key the id contains; picture 0 when none does.</summary>
    public Sprite? getAvatar(string songId)
    {
        for (var i = 0; i < listId.Length && i < listAvatar.Length; i++)
            if (songId.Contains(listId[i], StringComparison.Ordinal)) return listAvatar[i];
        return listAvatar.Length > 0 ? listAvatar[0] : null;
    }
}
