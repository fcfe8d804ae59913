using BeatDuel.Engine;

namespace BeatDuel.Game.Play;

/// <summary>
/// A developer's check of the stages: when it starts, every stage of the list whose music is missing,
/// or whose tracks do not carry the stage's name, gets an error line in the log. It changes nothing.
/// </summary>
public class MapDataUnitTest : Component
{
    public const string StartLog = "TestAllMusicFileInMapData";
    public const string MissingInstLog = "Chua gan file nhac cho map ";
    public const string WrongInstLog = "File nhac inst gan vao map bi sai ten ";
    public const string WrongVoiceLog = "File nhac voice gan vao map bi sai ten ";

    public List<MapData?> listMap = new();

    protected override void Start() => TestAllMusicFileInMapData();

    public void TestAllMusicFileInMapData()
    {
        Debug.Log(StartLog);
        foreach (var map in listMap)
        {
            // An empty slot has nothing to check.
            if (map == null) continue;
            var name = map.gameObject.name;
            if (map.musicInst == null) Debug.LogError(MissingInstLog + name);
            else if (!ClipFitsStage(map.musicInst.name, name)) Debug.LogError(WrongInstLog + name);
            if (map.musicVoice != null && !ClipFitsStage(map.musicVoice.name, name)) Debug.LogError(WrongVoiceLog + name);
        }
    }

    /// <summary>A clip belongs to a stage when the stage's name holds the clip's name up to its first underscore.</summary>
    public static bool ClipFitsStage(string clipName, string stageName)
    {
        var underscore = clipName.IndexOf('_');
        var key = (underscore >= 0 ? clipName[..underscore] : clipName).ToLowerInvariant();
        return key.Length == 0 || stageName.ToLowerInvariant().Contains(key, StringComparison.Ordinal);
    }
}
