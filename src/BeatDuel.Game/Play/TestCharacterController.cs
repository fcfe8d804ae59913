using BeatDuel.Engine;

namespace BeatDuel.Game.Play;

/// <summary>
/// A developer's tool: plays a singer's poses from the keyboard. 0, 1 and 2 choose long sing, short
/// sing or miss poses; the arrows play the pose of their lane, and in long sing mode their release
/// ends it.
/// </summary>
public class TestCharacterController : Component
{
    [NonSerialized] public Character? character;
    [NonSerialized] public bool shortSingMode;
    [NonSerialized] public bool missMode;

    static readonly KeyCode[] PoseKeys = { KeyCode.LeftArrow, KeyCode.DownArrow, KeyCode.UpArrow, KeyCode.RightArrow };

    protected override void Start() => character = GameObject.FindObjectOfType<Character>();

    protected override void Update()
    {
        if (Input.GetKeyDown(KeyCode.Alpha0)) { shortSingMode = false; missMode = false; }
        if (Input.GetKeyDown(KeyCode.Alpha1)) { shortSingMode = true; missMode = false; }
        if (Input.GetKeyDown(KeyCode.Alpha2)) { shortSingMode = false; missMode = true; }
        for (var pose = 0; pose < PoseKeys.Length; pose++)
            if (Input.GetKeyDown(PoseKeys[pose])) TriggerPose(pose);
        for (var pose = 0; pose < PoseKeys.Length; pose++)
            if (Input.GetKeyUp(PoseKeys[pose])) ReleasePose(pose);
    }

    public void TriggerPose(int pose)
    {
        if (character == null) return;
        if (shortSingMode) character.Sing(pose);
        else if (missMode) character.MissNote(pose);
        else character.SingLongStart(pose);
    }

    public void ReleasePose(int pose)
    {
        if (character == null || shortSingMode || missMode) return;
        character.SingLongEnd(pose);
    }
}
