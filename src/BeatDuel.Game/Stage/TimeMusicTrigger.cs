using BeatDuel.Engine;
using BeatDuel.Game.Play;

namespace BeatDuel.Game.Stage;

/// <summary>Fires its triggers once, in the first frame whose song time is past its time.</summary>
public class TimeMusicTrigger : Component
{
    public float timeTrigger;
    public DoTrigger?[] listTrigger = Array.Empty<DoTrigger?>();
    [NonSerialized] bool triggered;

    public bool Triggered => triggered;

    protected override void Update()
    {
        if (triggered) return;
        var gc = GameController.THIS;
        if (gc == null || !gc) return;
        var t = gc.musicController != null ? gc.musicController.GetCurrentTimePlay() : 0f;
        if (t <= timeTrigger) return;
        triggered = true;
        // A slot left empty in the list fires nothing.
        foreach (var trigger in listTrigger)
            if (trigger != null) trigger.Trigger();
    }
}
