/*
 * Advances one object's sprite animation by elapsed time. Each Step first calls Prepare, which
 * rebuilds the parameter values and enters the default state when the controller's generation has
 * changed. It then takes at most one transition, adds the scaled time, fires the events of the
 * frames passed and shows the current frame. Every change to a new state goes through Enter,
 * whether it comes from a transition, Play or the default state. The controller is shared and only
 * holds definitions; parameter values, state and time live here, indexed by the controller's
 * compiled slots.
 */
namespace BeatDuel.Engine;

/// <summary>
/// Plays the states of an <see cref="AnimatorController"/> on the sprite holder of its object (a sprite
/// renderer or a UI image): parameters set by the game choose the transitions, clips call methods of the
/// object's components by name at marked frames. A disabled animator forgets its state; enabled again,
/// it starts over from the default state.
/// </summary>
public sealed class Animator : Component
{
    AnimatorController? controller_;
    /// <summary>Multiplies the speed of every state.</summary>
    public float speed = 1f;
    public AnimatorUpdateMode updateMode;

    /// <summary>
    /// The three value arrays have one slot for each controller parameter, and a parameter uses the
    /// same slot number in all of them. Triggers are kept in bools.
    /// </summary>
    [NonSerialized] float[] floats = Array.Empty<float>();
    [NonSerialized] int[] ints = Array.Empty<int>();
    [NonSerialized] bool[] bools = Array.Empty<bool>();
    /// <summary>
    /// The controller generation the arrays and state were built for. Compiling counts up from 0,
    /// so -1 matches no compiled controller and forces a rebuild.
    /// </summary>
    [NonSerialized] int generation = -1;
    /// <summary>
    /// Index into the controller's states, or -1 when nothing plays; check it before indexing.
    /// </summary>
    [NonSerialized] int state = -1;
    /// <summary>
    /// Seconds into the state, not wrapped for loops: a looping clip of 0.5 s that has played three
    /// times stands at 1.5.
    /// </summary>
    [NonSerialized] float stateTime;
    [NonSerialized] int shownFrame = -1;
    /// <summary>
    /// Number of the last frame whose events were handled, counted on through loops like stateTime.
    /// </summary>
    [NonSerialized] long framesPassed;
    [NonSerialized] bool pendingEnter;
    [NonSerialized] ISpriteHolder? holder;

    /// <summary>Longest run of frames whose events one update fires (a long stall skips the rest).</summary>
    const int MaxEventFramesPerStep = 64;

    /// <summary>The controller; replacing it resets the parameters and enters its default state.</summary>
    public AnimatorController? runtimeAnimatorController
    {
        get => controller_;
        set
        {
            controller_ = value;
            // Two controllers may both be at generation 1, so comparing numbers alone would miss
            // the swap.
            generation = -1;
            state = -1;
            if (awoken) Prepare();
        }
    }

    public bool hasController => controller_ != null;

    /// <summary>The controller's parameters, so callers can ask whether one exists.</summary>
    public AnimatorControllerParameter[] parameters
    {
        // Prepare compiles the controller first, as the array is filled only then. The array
        // handed out is the controller's own, shared with its other animators.
        get { Prepare(); return controller_?.parameterArray ?? Array.Empty<AnimatorControllerParameter>(); }
    }

    public int parameterCount => parameters.Length;
    public AnimatorControllerParameter GetParameter(int index) => parameters[index];

    protected internal override void OnEnable()
    {
        AnimatorSystem.Current.Add(this);
        generation = -1;
        state = -1;
        Prepare();
    }

    protected internal override void OnDisable() => AnimatorSystem.Current.Remove(this);

    /// <summary>Makes the runtime state match the controller: parameter defaults, then the default state.</summary>
    void Prepare()
    {
        var c = controller_;
        if (c == null) { state = -1; return; }
        c.Compile();
        // This is the usual way out, so callers may call Prepare freely. After a Rebuild of the
        // shared controller it falls through, and each animator using it loses its parameter
        // values and starts over.
        if (generation == c.generation) return;
        generation = c.generation;
        var n = c.parameterArray.Length;
        floats = new float[n];
        ints = new int[n];
        bools = new bool[n];
        for (var i = 0; i < n; i++)
        {
            var p = c.parameterArray[i];
            floats[i] = p.defaultFloat;
            ints[i] = p.defaultInt;
            // A trigger starts unset whatever its default says.
            bools[i] = p.type != AnimatorControllerParameterType.Trigger && p.defaultBool;
        }
        if (c.states.Count > 0) Enter(c.defaultIndex, 0f);
    }

    void Enter(int index, float time)
    {
        state = index;
        stateTime = time;
        // Forgetting the shown frame makes ShowFrame set the sprite even if the new state's frame
        // has the same number as the old one's.
        shownFrame = -1;
        framesPassed = -1;
        // Events are not fired here but on the next Step that reaches FireEvents, which then
        // begins at frame 0.
        pendingEnter = true;
        ShowFrame();
    }

    // ---- parameters ----

    int Index(string parameterName, AnimatorControllerParameterType type)
    {
        // Prepare must come before the lookup: it may replace the arrays the returned slot points
        // into. A parameter of another type counts as missing, so setters then do nothing and
        // getters give false or 0.
        Prepare();
        var c = controller_;
        if (c?.parameterIndex != null && c.parameterIndex.TryGetValue(parameterName, out var i) && c.parameterArray[i].type == type) return i;
        Debug.LogWarning($"Animator '{name}': no {type} parameter '{parameterName}'");
        return -1;
    }

    public void SetTrigger(string parameterName) { var i = Index(parameterName, AnimatorControllerParameterType.Trigger); if (i >= 0) bools[i] = true; }
    public void ResetTrigger(string parameterName) { var i = Index(parameterName, AnimatorControllerParameterType.Trigger); if (i >= 0) bools[i] = false; }
    public void SetBool(string parameterName, bool value) { var i = Index(parameterName, AnimatorControllerParameterType.Bool); if (i >= 0) bools[i] = value; }
    public void SetInteger(string parameterName, int value) { var i = Index(parameterName, AnimatorControllerParameterType.Int); if (i >= 0) ints[i] = value; }
    public void SetFloat(string parameterName, float value) { var i = Index(parameterName, AnimatorControllerParameterType.Float); if (i >= 0) floats[i] = value; }
    public bool GetBool(string parameterName) { var i = Index(parameterName, AnimatorControllerParameterType.Bool); return i >= 0 && bools[i]; }
    public int GetInteger(string parameterName) { var i = Index(parameterName, AnimatorControllerParameterType.Int); return i >= 0 ? ints[i] : 0; }
    public float GetFloat(string parameterName) { var i = Index(parameterName, AnimatorControllerParameterType.Float); return i >= 0 ? floats[i] : 0f; }

    // ---- states ----

    public bool HasState(string stateName)
    {
        Prepare();
        return controller_?.stateIndex?.ContainsKey(stateName) == true;
    }

    /// <summary>
    /// Goes to a state. Without <paramref name="normalizedTime"/> a state already playing goes on; with it
    /// the state starts at that share of its clip (0: from the start).
    /// </summary>
    public void Play(string stateName, int layer = -1, float normalizedTime = float.NegativeInfinity)
    {
        _ = layer;
        Prepare();
        var c = controller_;
        if (c?.stateIndex == null || !c.stateIndex.TryGetValue(stateName, out var index))
        {
            Debug.LogWarning($"Animator '{name}': no state '{stateName}'");
            return;
        }
        if (index == state && float.IsNegativeInfinity(normalizedTime)) return;
        var len = c.states[index].clip.length;
        // The share is of the clip's unscaled length: 0.5 of a 2 s clip starts at 1 s. Negative
        // shares start at 0.
        Enter(index, float.IsNegativeInfinity(normalizedTime) ? 0f : MathF.Max(0f, normalizedTime) * len);
    }

    public AnimatorStateInfo GetCurrentAnimatorStateInfo(int layer = 0)
    {
        _ = layer;
        Prepare();
        if (controller_ == null || state < 0) return default;
        var s = controller_.states[state];
        var len = s.clip.length;
        // A clip without length reports 1, as if played through; Try counts it the same way.
        return new AnimatorStateInfo(s.name, len > 0 ? stateTime / len : 1f, len, s.speed, SpeedMultiplier(s), s.clip.loop);
    }

    float SpeedMultiplier(AnimatorState s)
    {
        if (s.speedParameter.Length == 0 || controller_?.parameterIndex == null) return 1f;
        // Without a parameter of that name the state runs at its own speed.
        return controller_.parameterIndex.TryGetValue(s.speedParameter, out var i) ? floats[i] : 1f;
    }

    // ---- the step ----

    internal void Step(float dt)
    {
        Prepare();
        var c = controller_;
        if (c == null || state < 0 || c.states.Count == 0) return;
        // Transitions come before the time is added, so a state entered here already receives this
        // step's dt. The state must be read after this call.
        TakeTransition(c);
        var s = c.states[state];
        stateTime += dt * speed * s.speed * SpeedMultiplier(s);
        // Negative speeds can run the time backwards; it stops at the first frame.
        if (stateTime < 0) stateTime = 0;

        var clip = s.clip;
        var n = clip.frames.Length;
        // Such a clip keeps what Enter showed and fires no events, but transitions were still
        // tried above.
        if (n == 0 || clip.frameRate <= 0f) return;
        // At 24 frames a second, 0.26 s gives frame 6. A 12-frame clip that does not loop is over
        // once this reaches 12, at 0.5 s.
        var absolute = (long)MathF.Floor(stateTime * clip.frameRate);
        if (!clip.loop && absolute >= n)
        {
            // Capped at the last frame: once its events have fired, later steps find nothing new
            // and do not repeat them.
            FireEvents(clip, Math.Min(absolute, n - 1));
            // An event may have swapped the controller, and the state number would then not belong
            // to c.
            if (!ReferenceEquals(c, controller_) || state < 0) return;
            ShowFrame();
            // Tried again because the time has moved since TakeTransition; an exit time of 1 is
            // met in the step that ends the clip. Only when none is taken does returnToDefault
            // apply.
            if (TakeExitTransition(c)) return;
            if (s.returnToDefault && state != c.defaultIndex) Enter(c.defaultIndex, 0f);
            return;
        }
        FireEvents(clip, absolute);
        ShowFrame();
    }

    void FireEvents(AnimationClip clip, long absolute)
    {
        var n = clip.frames.Length;
        // Starts after the last handled frame, so a slow update still fires the events of frames
        // it jumped over.
        var first = pendingEnter ? 0 : framesPassed + 1;
        pendingEnter = false;
        if (absolute < first) return;
        if (absolute - first > MaxEventFramesPerStep) first = absolute - MaxEventFramesPerStep;
        // Stored before events are sent, as is pendingEnter above: an event that calls Play runs
        // Enter, whose resets must not be overwritten afterwards.
        framesPassed = absolute;
        if (clip.events.Length == 0) return;
        var at = state;
        var owner = controller_;
        for (var f = first; f <= absolute; f++)
        {
            // In a looping clip of 4 frames, going from 2 to 5 handles 3, 4 and 5, which are
            // frames 3, 0 and 1.
            var frame = (int)(clip.loop ? f % n : Math.Min(f, n - 1));
            foreach (var e in clip.events)
            {
                if (e.frame != frame) continue;
                AnimationEventDispatcher.Send(gameObject, e, clip.name);
                // An event may have changed the state or the controller: stop firing the old clip's events.
                if (state != at || !ReferenceEquals(owner, controller_) || !isActiveAndEnabled) return;
            }
        }
    }

    void ShowFrame()
    {
        var c = controller_;
        if (c == null || state < 0) return;
        var clip = c.states[state].clip;
        var n = clip.frames.Length;
        if (n == 0) return;
        var absolute = (long)MathF.Floor(stateTime * clip.frameRate);
        var frame = (int)(clip.loop ? absolute % n : Math.Min(absolute, n - 1));
        if (frame == shownFrame) return;
        shownFrame = frame;
        // The holder is looked up once and kept until it is destroyed.
        if (holder == null || (holder is EngineObject eo && eo.IsDestroyed)) holder = gameObject.GetComponent<ISpriteHolder>();
        if (holder != null) holder.sprite = clip.frames[frame];
    }

    void TakeTransition(AnimatorController c)
    {
        // Transitions from any state go before the state's own; within each list the first that
        // passes wins.
        foreach (var t in c.anyTransitions)
        {
            if (t.to == state && !t.canTransitionToSelf) continue;
            if (Try(t)) return;
        }
        foreach (var t in c.stateTransitions[state])
            if (Try(t)) return;
    }

    bool TakeExitTransition(AnimatorController c)
    {
        foreach (var t in c.stateTransitions[state])
            if (t.hasExitTime && Try(t)) return true;
        return false;
    }

    bool Try(AnimatorController.CompiledTransition t)
    {
        if (t.hasExitTime)
        {
            var len = controller_!.states[state].clip.length;
            var normalized = len > 0 ? stateTime / len : 1f;
            // Loops count on, so an exit time of 2 waits for two full plays of a looping clip.
            if (normalized < t.exitTime) return false;
        }
        // All conditions are tested before any trigger is cleared, so a transition that fails
        // leaves its triggers set for others. With no conditions it passes at once.
        foreach (var cond in t.conditions)
            if (!Holds(cond)) return false;
        foreach (var cond in t.conditions)
            if (controller_!.parameterArray[cond.parameter].type == AnimatorControllerParameterType.Trigger) bools[cond.parameter] = false;
        Enter(t.to, 0f);
        return true;
    }

    bool Holds(in AnimatorController.CompiledCondition cond)
    {
        var p = cond.parameter;
        var type = controller_!.parameterArray[p].type;
        // Everything is compared as a float, with a bool or trigger as 1 or 0, so one set of modes
        // serves all types.
        float v = type switch
        {
            AnimatorControllerParameterType.Float => floats[p],
            AnimatorControllerParameterType.Int => ints[p],
            _ => bools[p] ? 1f : 0f,
        };
        return cond.mode switch
        {
            AnimatorConditionMode.If => v != 0f,
            AnimatorConditionMode.IfNot => v == 0f,
            AnimatorConditionMode.Greater => v > cond.threshold,
            AnimatorConditionMode.Less => v < cond.threshold,
            AnimatorConditionMode.Equals => v == cond.threshold,
            AnimatorConditionMode.NotEqual => v != cond.threshold,
            _ => false,
        };
    }
}
