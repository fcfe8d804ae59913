/*
 * Holds the registered toggles and applies the group's rules when one of them asks. Toggle calls
 * IsOnlyOneOn before turning off and NotifyOn after turning on.
 */
namespace BeatDuel.Engine;

/// <summary>Keeps at most one of its toggles on (and, unless switching off is allowed, exactly one).</summary>
public sealed class ToggleGroup : Component
{
    public bool allowSwitchOff;
    [NonSerialized] readonly List<Toggle> toggles = new();

    internal void Register(Toggle t) { if (!toggles.Contains(t)) toggles.Add(t); }
    internal void Unregister(Toggle t) => toggles.Remove(t);

    internal void NotifyOn(Toggle on)
    {
        // Loops over a copy, because listeners run by TurnOffForGroup may enable or disable
        // toggles and so change the list.
        foreach (var t in toggles.ToArray())
            if (t != on && t.isOn) t.TurnOffForGroup();
    }

    internal bool IsOnlyOneOn(Toggle t)
    {
        foreach (var o in toggles) if (o != t && o.isOn) return false;
        return t.isOn;
    }

    public bool AnyTogglesOn() => toggles.Exists(static t => t.isOn);
    public IEnumerable<Toggle> ActiveToggles() => toggles.Where(static t => t.isOn);

    public void SetAllTogglesOff(bool sendCallback = true)
    {
        // Without this temporary permission, Toggle.Set would refuse to turn off the last one on.
        var saved = allowSwitchOff;
        allowSwitchOff = true;
        foreach (var t in toggles.ToArray())
            if (sendCallback) t.isOn = false; else t.SetIsOnWithoutNotify(false);
        allowSwitchOff = saved;
    }
}
