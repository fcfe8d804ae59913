using BeatDuel.Engine;
using BeatDuel.Game.Foundation;

namespace BeatDuel.Game.Progress;

/// <summary>One on/off choice shown as selected or not: its decorations swap and its caption recolours.</summary>
public class TabHeader : Component
{
    public bool active;
    public GameObject[] listObjActive = Array.Empty<GameObject>();
    public GameObject? objInActive;
    public Text? text;
    public TabController? controller;

    protected override void Start() => controller = GetComponentInParent<TabController>();

    /// <summary>Switches the header and reapplies the whole look of the new state, even when it does not change.</summary>
    public void setActive(bool value)
    {
        if (controller && value && !active) controller!.DisableAllTab();
        active = value;
        foreach (var o in listObjActive)
            if (o) o.SetActive(active);
        if (objInActive) objInActive!.SetActive(!active);
        if (text) text!.color = active ? GameConfig.maColor : Color.white;
    }
}
