using BeatDuel.Engine;

namespace BeatDuel.Game.Audio;

/// <summary>
/// A developer check placed in a scene: when the scene starts it logs every song of the list whose stage or
/// normal chart is missing from the build.
/// </summary>
public sealed class SongDataUnitTest : Component
{
    public SongData? songData;

    protected override void Start()
    {
        foreach (var song in songData?.listSong ?? new())
        {
            if (song.isIncludeInBuild && !Resources.HasTemplate("maps/" + song.id))
                Debug.LogError("Thieu map trong build " + song.id);
            if (string.IsNullOrEmpty(Resources.TryLoad<TextAsset>("Level/" + song.FileName())?.text))
                Debug.LogError("Thieu level trong build " + song.id);
        }
        Debug.Log("Hoan thanh unit test songData");
    }
}
