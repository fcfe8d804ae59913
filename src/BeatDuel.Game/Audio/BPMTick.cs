using BeatDuel.Engine;

namespace BeatDuel.Game.Audio;

/// <summary>
/// Ticks the beat listeners of a set of objects at a fixed tempo, timed from the frame clock. The song
/// controller derives from it and times its beats from the song instead.
/// </summary>
public class BPMTick : Component
{
    public int bpm;
    public List<GameObject?> listTick = new();
    public int nextBeatIndex;
    public float elapsedTime;

    public event TickHandler? onTick;

    /// <summary>Set once the clock's start has subscribed the list.</summary>
    bool listenersSubscribed;

    protected override void Start()
    {
        SubscribeListeners();
        listenersSubscribed = true;
    }

    protected override void Update()
    {
        elapsedTime += Time.deltaTime;
        var beats = BeatsDue(elapsedTime, bpm, ref nextBeatIndex);
        for (var i = 0; i < beats; i++) RaiseTick(bpm);
    }

    protected override void OnDestroy() => UnsubscribeListeners();

    /// <summary>Subscribes the beat listener of every live object of <see cref="listTick"/> now in the list.</summary>
    public void SubscribeListeners()
    {
        foreach (var go in listTick)
        {
            var listener = ListenerOf(go);
            if (listener != null) onTick += listener.Tick;
        }
    }

    /// <summary>
    /// Appends an object to <see cref="listTick"/> and lets its beat listener hear the beat: at once when the
    /// clock has already started, else with the rest of the list when it starts (never twice).
    /// </summary>
    public void AddTick(GameObject? go)
    {
        listTick.Add(go);
        if (!listenersSubscribed) return;
        var listener = ListenerOf(go);
        if (listener != null) onTick += listener.Tick;
    }

    public void Clear()
    {
        UnsubscribeListeners();
        listTick.Clear();
    }

    public void RaiseTick(int bpm) => onTick?.Invoke(bpm);

    void UnsubscribeListeners()
    {
        foreach (var go in listTick)
        {
            var listener = ListenerOf(go);
            if (listener != null) onTick -= listener.Tick;
        }
    }

    static ITickListener? ListenerOf(GameObject? go) => go ? go!.GetComponent<ITickListener>() : null;

    /// <summary>
    /// How many beats have come due by time <paramref name="t"/> (seconds since the clock's zero) and moves
    /// <paramref name="nextIndex"/> past them. Beat k is due once t is beyond k periods. Every beat passed is
    /// counted, so a frame longer than a period (a slow frame, a fast tempo) still gives each beat its tick.
    /// </summary>
    public static int BeatsDue(float t, int bpm, ref int nextIndex)
    {
        if (bpm <= 0 || t < 0) return 0; // no tempo: no beat at all
        var period = 60f / bpm;
        if (!(t > period * nextIndex)) return 0;
        var newIndex = (int)(t / period) + 1;
        var count = newIndex - nextIndex;
        nextIndex = newIndex;
        return count;
    }
}
