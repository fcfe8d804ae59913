/*
 * Holds the definition of an animation state machine and turns it into lookups that animators can
 * step through without searching names. The public lists are filled by the Add methods, directly,
 * or by FromJson, which reads into the private data classes and copies from there. Compile then
 * replaces state and parameter names with list positions and sorts transitions by the state they
 * leave. It does its work once, until Rebuild clears stateIndex; the raised generation tells each
 * animator to reset itself.
 */
using System.Text.Json;
using System.Text.Json.Serialization;

namespace BeatDuel.Engine;

/// <summary>
/// What an <see cref="Animator"/> plays: parameters, states of sprite sequences, a default state and the
/// transitions between them. Built in code or read from JSON content (singers, effects). Shared by every
/// animator that uses it; the animators keep their own parameter values and state.
/// </summary>
public sealed class AnimatorController
{
    public string name = "";
    public List<AnimatorControllerParameter> parameters = new();
    /// <summary>
    /// Animators read this list directly by state number, while the transitions hold numbers from
    /// the last compile. Inserting or removing a state therefore needs a Rebuild before the next
    /// step.
    /// </summary>
    public List<AnimatorState> states = new();
    public List<AnimatorTransition> transitions = new();
    /// <summary>The state entered first; the first state when empty.</summary>
    public string defaultState = "";

    // Compiled lookups, made on first use and again after Rebuild.
    internal Dictionary<string, int>? parameterIndex;
    /// <summary>
    /// Also marks whether the controller is compiled: null makes the next Compile do the work.
    /// </summary>
    internal Dictionary<string, int>? stateIndex;
    /// <summary>
    /// The parameters as they stood at the last compile; a position here is the slot of the value
    /// in every animator's arrays.
    /// </summary>
    internal AnimatorControllerParameter[] parameterArray = Array.Empty<AnimatorControllerParameter>();
    /// <summary>
    /// Transitions that may be taken from whichever state is playing, in the order they were added.
    /// </summary>
    internal CompiledTransition[] anyTransitions = Array.Empty<CompiledTransition>();
    /// <summary>
    /// One array for each state, by state number, empty when nothing leaves that state.
    /// </summary>
    internal CompiledTransition[][] stateTransitions = Array.Empty<CompiledTransition[]>();
    internal int defaultIndex;
    /// <summary>
    /// Raised by each compile that does work. Animators compare it with the number they last saw.
    /// </summary>
    internal int generation;

    /// <summary>
    /// A condition with its parameter name already resolved to a slot in parameterArray.
    /// </summary>
    internal readonly struct CompiledCondition
    {
        public readonly int parameter;
        public readonly AnimatorConditionMode mode;
        public readonly float threshold;
        public CompiledCondition(int p, AnimatorConditionMode m, float t) { parameter = p; mode = m; threshold = t; }
    }

    internal sealed class CompiledTransition
    {
        public int to;
        public CompiledCondition[] conditions = Array.Empty<CompiledCondition>();
        public bool hasExitTime;
        /// <summary>
        /// In plays of the clip, not seconds: 1 is the end of the first play. It counts only when
        /// hasExitTime is set.
        /// </summary>
        public float exitTime;
        public bool canTransitionToSelf;
    }

    /// <summary>The clips of all states, in state order.</summary>
    public AnimationClip[] animationClips => states.Select(s => s.clip).ToArray();

    public AnimatorController AddParameter(string parameterName, AnimatorControllerParameterType type)
    {
        parameters.Add(new AnimatorControllerParameter(parameterName, type));
        return this;
    }

    public AnimatorController AddState(AnimatorState state)
    {
        states.Add(state);
        return this;
    }

    public AnimatorController AddTransition(string from, string to, params AnimatorCondition[] conditions)
    {
        transitions.Add(new AnimatorTransition { from = from, to = to, conditions = conditions });
        return this;
    }

    /// <summary>Call after changing the lists of a controller already in use.</summary>
    public void Rebuild() { stateIndex = null; Compile(); }

    internal void Compile()
    {
        if (stateIndex != null) return;
        generation++;
        parameterArray = parameters.ToArray();
        parameterIndex = new Dictionary<string, int>(StringComparer.Ordinal);
        // When a name appears twice the first one wins. The second keeps its slot, but no lookup
        // by name reaches it. States below follow the same rule.
        for (var i = 0; i < parameterArray.Length; i++) parameterIndex.TryAdd(parameterArray[i].name, i);
        var si = new Dictionary<string, int>(StringComparer.Ordinal);
        for (var i = 0; i < states.Count; i++) si.TryAdd(states[i].name, i);
        // An empty or unknown default name gives state 0. With no states at all this is still 0,
        // so check the state count before using it.
        defaultIndex = defaultState.Length > 0 && si.TryGetValue(defaultState, out var d) ? d : 0;

        var any = new List<CompiledTransition>();
        var per = new List<CompiledTransition>[states.Count];
        for (var i = 0; i < per.Length; i++) per[i] = new List<CompiledTransition>();
        foreach (var t in transitions)
        {
            if (!si.TryGetValue(t.to, out var to))
            {
                // A broken transition is reported and left out; the rest of the controller still
                // works.
                Debug.LogError($"Animator controller '{name}': transition to unknown state '{t.to}'");
                continue;
            }
            var conds = new List<CompiledCondition>();
            var ok = true;
            foreach (var c in t.conditions)
            {
                if (!parameterIndex.TryGetValue(c.parameter, out var p))
                {
                    Debug.LogError($"Animator controller '{name}': transition tests unknown parameter '{c.parameter}'");
                    // The whole transition goes, not just the one condition: without that test it
                    // would be taken more readily than its definition allows.
                    ok = false;
                    break;
                }
                conds.Add(new CompiledCondition(p, c.mode, c.threshold));
            }
            if (!ok) continue;
            var ct = new CompiledTransition
            {
                to = to, conditions = conds.ToArray(), hasExitTime = t.hasExitTime,
                exitTime = t.exitTime, canTransitionToSelf = t.canTransitionToSelf,
            };
            // Each list keeps the order of the definition, which decides between transitions that
            // pass at the same time.
            if (t.IsFromAnyState) any.Add(ct);
            else if (si.TryGetValue(t.from, out var from)) per[from].Add(ct);
            else Debug.LogError($"Animator controller '{name}': transition from unknown state '{t.from}'");
        }
        anyTransitions = any.ToArray();
        stateTransitions = per.Select(l => l.ToArray()).ToArray();
        // Assigned last, so a compile that stops with an exception does not count as done and is
        // tried again.
        stateIndex = si;
    }

    // ---- JSON content ----

    /// <summary>
    /// Reads a controller from JSON: <c>{ "name", "defaultState", "parameters": [{ "name", "type",
    /// "default" }], "states": [{ "name", "frames": [sprite paths], "fps", "loop", "speed",
    /// "speedParameter", "returnToDefault", "events": [{ "frame", "function", "int" | "float" |
    /// "string" }] }], "transitions": [{ "from" ("*" any), "to", "conditions": [{ "parameter", "mode",
    /// "threshold" }], "hasExitTime", "exitTime", "canTransitionToSelf" }] }</c>. Frames are loaded with
    /// <paramref name="loadSprite"/> (resources by path when not given). Gives null with an error line
    /// when the text is not such a controller.
    /// </summary>
    public static AnimatorController? FromJson(string json, Func<string, Sprite?>? loadSprite = null)
    {
        ControllerData? data;
        // An unknown parameter type or condition mode also ends here, since the enum converter
        // throws a JsonException for it.
        try { data = JsonSerializer.Deserialize<ControllerData>(json, JsonOptions); }
        catch (JsonException e)
        {
            Debug.LogError($"Animator controller: unreadable JSON: {e.Message}");
            return null;
        }
        // Data is null when the text is the JSON word null.
        if (data == null || data.States == null || data.States.Count == 0)
        {
            Debug.LogError("Animator controller: no states");
            return null;
        }
        loadSprite ??= path => Resources.Load<Sprite>(path);
        var c = new AnimatorController { name = data.Name ?? "", defaultState = data.DefaultState ?? "" };
        foreach (var p in data.Parameters ?? new())
        {
            var par = new AnimatorControllerParameter(p.Name ?? "", p.Type);
            // One number fills all three forms, and the parameter's type decides which is used:
            // 0.5 gives float 0.5, int 0 and bool true. Without a default the parameter keeps the
            // values it was constructed with.
            if (p.Default is { } v)
            {
                par.defaultFloat = v;
                par.defaultInt = (int)v;
                par.defaultBool = v != 0;
            }
            c.parameters.Add(par);
        }
        foreach (var s in data.States)
        {
            // A sprite the loader gives as null keeps its place in the array, so frame numbers of
            // events and the clip's length still match the content.
            var frames = (s.Frames ?? new()).Select(loadSprite).ToArray();
            // The clip takes the state's name, so messages about its events name the state.
            // Without a rate it plays at 24 frames a second, once.
            var clip = new AnimationClip(s.Name ?? "", frames, s.Fps ?? 24f, s.Loop ?? false)
            {
                events = (s.Events ?? new()).Select(e => new AnimationEvent(e.Frame, e.Function ?? "")
                {
                    intParameter = e.Int ?? 0,
                    floatParameter = e.Float ?? 0f,
                    stringParameter = e.String ?? "",
                }).ToArray(),
            };
            c.states.Add(new AnimatorState(s.Name ?? "", clip)
            {
                speed = s.Speed ?? 1f,
                speedParameter = s.SpeedParameter ?? "",
                returnToDefault = s.ReturnToDefault ?? false,
            });
        }
        foreach (var t in data.Transitions ?? new())
        {
            // Missing names become empty strings, which Compile reports when nothing by that name
            // exists. Without an exit time the value is 1, the end of the clip.
            c.transitions.Add(new AnimatorTransition
            {
                from = t.From ?? "",
                to = t.To ?? "",
                conditions = (t.Conditions ?? new()).Select(x => new AnimatorCondition(x.Parameter ?? "", x.Mode, x.Threshold)).ToArray(),
                hasExitTime = t.HasExitTime ?? false,
                exitTime = t.ExitTime ?? 1f,
                canTransitionToSelf = t.CanTransitionToSelf ?? true,
            });
        }
        // Compiled here so that wrong names are reported on loading, not when an animator first
        // uses the controller.
        c.Compile();
        return c;
    }

    /// <summary>Builds the reader of controller files ahead (from any thread), so the first stage loads sooner.</summary>
    public static void PrepareReader() => JsonSerializer.Deserialize<ControllerData>("{}", JsonOptions);

    /// <summary>
    /// FromJson and PrepareReader must share this one instance: the serializer keeps what it has
    /// worked out about the data classes with the options, and other options would start from
    /// nothing.
    /// </summary>
    static readonly JsonSerializerOptions JsonOptions = new()
    {
        PropertyNameCaseInsensitive = true,
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        Converters = { new JsonStringEnumConverter() },
    };

    /// <summary>
    /// The nullable members of these data classes tell a missing entry from a given one, so
    /// FromJson can choose the default: a speed left out becomes 1, while a written 0 stays 0.
    /// </summary>
    sealed class ControllerData
    {
        public string? Name { get; set; }
        public string? DefaultState { get; set; }
        public List<ParameterData>? Parameters { get; set; }
        public List<StateData>? States { get; set; }
        public List<TransitionData>? Transitions { get; set; }
    }

    sealed class ParameterData
    {
        public string? Name { get; set; }
        public AnimatorControllerParameterType Type { get; set; }
        public float? Default { get; set; }
    }

    sealed class StateData
    {
        public string? Name { get; set; }
        public List<string>? Frames { get; set; }
        public float? Fps { get; set; }
        public bool? Loop { get; set; }
        public float? Speed { get; set; }
        public string? SpeedParameter { get; set; }
        public bool? ReturnToDefault { get; set; }
        public List<EventData>? Events { get; set; }
    }

    /// <summary>
    /// Of the three arguments more than one may be given; all are copied, and the receiving
    /// method's parameter type decides which is used.
    /// </summary>
    sealed class EventData
    {
        public int Frame { get; set; }
        public string? Function { get; set; }
        public int? Int { get; set; }
        public float? Float { get; set; }
        public string? String { get; set; }
    }

    sealed class TransitionData
    {
        public string? From { get; set; }
        public string? To { get; set; }
        public List<ConditionData>? Conditions { get; set; }
        public bool? HasExitTime { get; set; }
        public float? ExitTime { get; set; }
        public bool? CanTransitionToSelf { get; set; }
    }

    sealed class ConditionData
    {
        public string? Parameter { get; set; }
        public AnimatorConditionMode Mode { get; set; }
        public float Threshold { get; set; }
    }
}
