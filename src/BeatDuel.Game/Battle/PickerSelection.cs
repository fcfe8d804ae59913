using BeatDuel.Engine;

namespace BeatDuel.Game.Battle;

/// <summary>
/// The song and side pickers both show their choice or a placeholder in its place, with step buttons
/// that come and go with the choice.
/// </summary>
public static class PickerSelection
{
    public static void AllowManualChange(Button? next, Button? previous, GameObject? selection, GameObject? unknown, bool allowed)
    {
        next?.gameObject.SetActive(allowed);
        previous?.gameObject.SetActive(allowed);
        Show(selection, unknown, allowed);
    }

    public static void Show(GameObject? selection, GameObject? unknown, bool shown)
    {
        selection?.SetActive(shown);
        unknown?.SetActive(!shown);
    }
}
