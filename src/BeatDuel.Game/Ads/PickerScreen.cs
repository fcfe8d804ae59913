using BeatDuel.Engine;
using BeatDuel.Game.Progress;

namespace BeatDuel.Game.Ads;

/// <summary>
/// The frame around the loadout pickers: title, tabs and the window their previews show through. It
/// is up while one of its panels is open, and each panel's world-space preview is shown only with its
/// panel, since the previews live in the world behind the interface.
/// </summary>
public class PickerScreen : Component
{
    public GameObject? frame;
    public CharacterSelect[] panels = Array.Empty<CharacterSelect>();
    public WeaponSelect? weaponPanel;
    public TabHeader? weaponTab;
    /// <summary>Preview anchors, one per panel in the order of <see cref="panels"/>, the weapon's last.</summary>
    public Transform?[] previewAnchors = Array.Empty<Transform?>();
    /// <summary>Runs before the weapon picker opens, so it shows the singer now in use.</summary>
    public Action? beforeWeapons;
    /// <summary>What the host screen hides while a panel is open.</summary>
    public GameObject[] listDisable = Array.Empty<GameObject>();

    public bool IsOpen => OpenPanel() != null;

    protected override void LateUpdate() => Mirror();

    /// <summary>Shows the frame and each preview exactly with its panel.</summary>
    public void Mirror()
    {
        var open = IsOpen;
        if (frame && frame!.activeSelf != open) frame.SetActive(open);
        for (var i = 0; i < previewAnchors.Length; i++)
        {
            var anchor = previewAnchors[i];
            if (!anchor) continue;
            var shown = PanelObject(i) is { } p && p.activeInHierarchy;
            if (anchor!.gameObject.activeSelf != shown) anchor.gameObject.SetActive(shown);
        }
    }

    GameObject? PanelObject(int i) =>
        i < panels.Length ? (panels[i] ? panels[i].gameObject : null) : (weaponPanel ? weaponPanel!.gameObject : null);

    Component? OpenPanel()
    {
        foreach (var p in panels)
            if (p && p.gameObject.activeSelf) return p;
        return weaponPanel && weaponPanel!.gameObject.activeSelf ? weaponPanel : null;
    }

    /// <summary>The close control: the open panel closes and the host screen comes back.</summary>
    public void Close()
    {
        switch (OpenPanel())
        {
            case CharacterSelect c:
                c.Close();
                break;
            case WeaponSelect w:
                w.Close();
                foreach (var o in listDisable)
                    if (o) o.SetActive(true);
                break;
        }
        Mirror();
    }

    /// <summary>A tab of the weapon picker: like the other panels' tabs, it hides the host screen.</summary>
    public void OpenWeapons()
    {
        if (!weaponPanel) return;
        if (weaponTab) weaponTab!.setActive(true);
        beforeWeapons?.Invoke();
        weaponPanel!.Open();
        foreach (var o in listDisable)
            if (o) o.SetActive(false);
        Mirror();
    }
}
