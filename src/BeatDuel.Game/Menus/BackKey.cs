using BeatDuel.Engine;

namespace BeatDuel.Game.Menus;

/// <summary>
/// Escape is the platform's back button: on a menu screen it does what the screen's back control does.
/// It answers once, so holding the key or a slow scene change never leaves twice.
/// </summary>
public sealed class BackKey : Component
{
    public Action? onBack;
    bool used;

    protected override void Update()
    {
        // An open settings panel takes the key for itself, and so does a text box being typed in.
        if (used || onBack == null || !Input.GetKeyDown(KeyCode.Escape) || Ui.SettingsEntry.TakesBack || InputField.TakesBack) return;
        used = true;
        onBack();
    }

    /// <summary>The screen stays (a panel was closed, say): the key may answer again.</summary>
    public void Rearm() => used = false;
}
