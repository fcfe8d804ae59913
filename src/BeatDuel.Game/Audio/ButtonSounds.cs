using BeatDuel.Engine;

namespace BeatDuel.Game.Audio;

/// <summary>
/// Gives a screen's button its click: the cancel sound for a way back or out, the confirm sound for a way
/// on, the plain click for the rest. The button's name says which it is.
/// </summary>
public static class ButtonSounds
{
    static readonly string[] Cancels = { "Close", "Back", "Home", "No", "Decline", "Exit" };
    static readonly string[] Confirms = { "Start", "Play", "Ok", "Yes", "Resume", "Next", "Replay", "Claim" };

    public static ButtonSound Add(Button button) =>
        button.gameObject.GetComponent<ButtonSound>() ?? button.gameObject.AddComponent<ButtonSound>(s => s.buttonType = KindOf(button.name));

    public static ButtonSoundType KindOf(string buttonName)
    {
        if (Cancels.Any(c => buttonName.StartsWith(c, StringComparison.Ordinal))) return ButtonSoundType.se_bt_cancel;
        if (Confirms.Any(c => buttonName.StartsWith(c, StringComparison.Ordinal))) return ButtonSoundType.se_bt_ok;
        return ButtonSoundType.se_bt;
    }

    /// <summary>A tab, a switch or a mark on a row: the short text click.</summary>
    public static void AddClick(GameObject control)
    {
        if (control.GetComponent<ButtonController>() == null) control.AddComponent<ButtonController>();
    }
}
