using System.Numerics;
using BeatDuel.Engine;

namespace BeatDuel.App;

/// <summary>
/// Drives the running game through a script, as a player would: buttons are pressed with the mouse
/// through the event system, never called directly. Each step is logged "AUTOMATION step k ok …";
/// a step that times out is logged as failed and ends the run. After the last step the game quits.
/// </summary>
public sealed class AutomationRunner : IFrameSystem, IDisposable
{
    const string Prefix = "AUTOMATION ";
    readonly IReadOnlyList<AutomationStep> steps;
    // Every line logged, so that a log step also finds a line that came while an earlier step ran.
    readonly List<string> lines = new();
    int logCursor;
    int index;
    bool stepStarted, pressDown, away;
    double stepStart;

    public AutomationRunner(IReadOnlyList<AutomationStep> steps)
    {
        this.steps = steps;
        Debug.Logged += OnLogged;
    }

    public bool Finished { get; private set; }
    public bool Failed { get; private set; }

    void OnLogged(LogLevel level, string text)
    {
        if (text.StartsWith(Prefix, StringComparison.Ordinal)) return;
        lock (lines) lines.Add(text);
    }

    void IFrameSystem.Update()
    {
        if (Finished) return;
        if (index >= steps.Count) { End(failed: false, "AUTOMATION done, " + steps.Count + " steps"); return; }
        var step = steps[index];
        var now = Time.realtimeSinceStartupAsDouble;
        if (!stepStarted) { stepStarted = true; pressDown = false; stepStart = now; }
        string? why = null;
        if (Try(step, now - stepStart, ref why))
        {
            Debug.Log($"{Prefix}step {index + 1} ok {step}");
            index++;
            stepStarted = false;
        }
        else if (now - stepStart > step.TimeoutSeconds)
            End(failed: true, $"{Prefix}step {index + 1} failed {step}: {why ?? "not done"} after {step.TimeoutSeconds:0.#} s");
    }

    bool Try(AutomationStep step, double elapsed, ref string? why)
    {
        switch (step.Kind)
        {
            case AutomationStepKind.Wait: return elapsed >= step.Seconds;
            case AutomationStepKind.Away:
                // The window goes to the background at the step's start and comes back when its time is up.
                if (!away) { away = true; World.Current.SendApplicationPause(true); }
                if (elapsed < step.Seconds) return false;
                away = false;
                World.Current.SendApplicationPause(false);
                return true;
            case AutomationStepKind.Scene:
                why = "the scene is " + SceneManager.GetActiveScene().name;
                return SceneManager.GetActiveScene().name == step.Text;
            case AutomationStepKind.Log: return FindLine(step.Text);
            case AutomationStepKind.Type:
                Input.SimulateType(step.Text);
                return true;
            default: return Press(step.Text, ref why);
        }
    }

    bool FindLine(string text)
    {
        lock (lines)
        {
            for (var i = logCursor; i < lines.Count; i++)
            {
                if (!lines[i].Contains(text, StringComparison.Ordinal)) continue;
                logCursor = i + 1;
                return true;
            }
        }
        return false;
    }

    /// <summary>Mouse down on the middle of the button once nothing covers it; up on the next frame.</summary>
    bool Press(string path, ref string? why)
    {
        if (pressDown)
        {
            Input.SimulateMouseUp();
            return true;
        }
        var target = FindPath(path);
        if (target == null) { why = "no active object at that path"; return false; }
        if (target.GetComponent<Selectable>() is { } control && !control.IsInteractable()) { why = "it is not interactable"; return false; }
        var rt = target.rectTransform;
        var centre = RectTransformUtility.LocalToScreenPoint(rt, rt.rect.center);
        var hit = EventSystem.current.Raycast(centre);
        if (hit == null || !hit.transform.IsChildOf(target.transform)) { why = "it is covered by " + (hit?.name ?? "nothing that takes taps"); return false; }
        Input.SimulateMouseDown(centre);
        pressDown = true;
        return false;
    }

    /// <summary>The active object whose names from its root down are the path's parts ("Canvas/Panel/OK").</summary>
    public static GameObject? FindPath(string path)
    {
        var parts = path.Split('/', StringSplitOptions.RemoveEmptyEntries);
        if (parts.Length == 0) return null;
        foreach (var root in World.Current.Roots)
            if (Walk(root, parts, 0) is { } found) return found;
        return null;

        static GameObject? Walk(GameObject go, string[] parts, int depth)
        {
            if (!go.activeInHierarchy || go.name != parts[depth]) return null;
            if (depth == parts.Length - 1) return go;
            foreach (Transform child in go.transform)
                if (Walk(child.gameObject, parts, depth + 1) is { } found) return found;
            return null;
        }
    }

    void End(bool failed, string message)
    {
        Finished = true;
        Failed = failed;
        if (failed) Debug.LogError(message); else Debug.Log(message);
        World.Current.Quit();
    }

    public void Dispose() => Debug.Logged -= OnLogged;
}
