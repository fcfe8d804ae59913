using BeatDuel.Engine;

namespace BeatDuel.Game.Ui;

/// <summary>
/// The settings panel of one screen: hidden until the screen's settings button opens it, drawn over the
/// rest of the screen (notices aside), and closed by Escape before the screen itself hears the key.
/// </summary>
public sealed class SettingsEntry : Component
{
    public GameObject? panel;

    static SettingsEntry? open;
    static (World? world, int frame) backTaken = (null, -1);

    public bool IsOpen => panel && panel!.activeSelf;

    /// <summary>True while a settings panel is up or when it took this frame's back key.</summary>
    public static bool TakesBack => (open && open!.IsOpen) || backTaken == (World.Current, Time.frameCount);

    public void Open()
    {
        if (!panel) return;
        panel!.SetActive(true);
        // Over everything the screen made after it, but under the notices.
        var holder = panel.transform.parent?.GetComponentInChildren<ToastHolder>(includeInactive: true);
        panel.transform.SetAsLastSibling();
        if (holder && holder!.transform.parent == panel.transform.parent) holder.transform.SetAsLastSibling();
        open = this;
    }

    public void Close()
    {
        if (panel) panel!.SetActive(false);
    }

    protected override void Update()
    {
        if (!IsOpen || !Input.GetKeyDown(KeyCode.Escape)) return;
        backTaken = (World.Current, Time.frameCount);
        Close();
    }
}
