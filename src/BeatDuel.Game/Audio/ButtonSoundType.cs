namespace BeatDuel.Game.Audio;

/// <summary>A button sound; the member's name is the name of the effect played.</summary>
public enum ButtonSoundType
{
    se_bt = 0,
    se_bt_ok = 1,
    se_bt_cancel = 2,
}
