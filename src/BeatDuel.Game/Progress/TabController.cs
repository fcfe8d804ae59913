using BeatDuel.Engine;

namespace BeatDuel.Game.Progress;

/// <summary>Keeps at most one header of its group selected.</summary>
public class TabController : Component
{
    public TabHeader[]? tabs;

    protected override void Start() => tabs ??= GetComponentsInChildren<TabHeader>();

    public void DisableAllTab()
    {
        // A header may be switched on before this group has started; collect the headers then.
        tabs ??= GetComponentsInChildren<TabHeader>();
        foreach (var t in tabs)
            if (t) t.setActive(false);
    }
}
