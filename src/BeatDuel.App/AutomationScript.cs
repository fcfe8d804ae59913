/*
 * Turns an automation script's JSON into a checked list of steps before any of them runs. Load
 * reads the file and passes its text to Parse, which tells each step's kind by the one key it
 * carries and reads its numbers through Seconds. Load rethrows read and JSON errors as
 * FormatException, while a direct call to Parse lets JsonException through.
 */
using System.Globalization;
using System.Text.Json;

namespace BeatDuel.App;

/// <summary>
/// An automation script, a JSON file of steps for development runs (--dev --automation FILE):
/// <code>{"steps":[{"scene":"Home"},{"press":"Canvas/Play"},{"log":"ON SUCESS"},{"wait":2},{"type":"Alice"},{"away":4}]}</code>
/// Any step may carry "timeout" (seconds, default 30).
/// </summary>
public static class AutomationScript
{
    public const double DefaultTimeoutSeconds = 30;
    static readonly (string key, AutomationStepKind kind)[] Kinds =
    {
        ("press", AutomationStepKind.Press), ("scene", AutomationStepKind.Scene), ("log", AutomationStepKind.Log),
        ("wait", AutomationStepKind.Wait), ("type", AutomationStepKind.Type), ("away", AutomationStepKind.Away),
    };

    /// <summary>Reads a script file; a file that cannot be read or a step that makes no sense throws <see cref="FormatException"/>.</summary>
    public static IReadOnlyList<AutomationStep> Load(string path)
    {
        string text;
        try { text = File.ReadAllText(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        { throw new FormatException($"cannot read {path}: {e.Message}"); }
        try { return Parse(text); }
        catch (JsonException e) { throw new FormatException($"{path} is not JSON: {e.Message}"); }
    }

    public static IReadOnlyList<AutomationStep> Parse(string json)
    {
        using var doc = JsonDocument.Parse(json);
        if (doc.RootElement.ValueKind != JsonValueKind.Object || !doc.RootElement.TryGetProperty("steps", out var steps)
            || steps.ValueKind != JsonValueKind.Array)
            throw new FormatException("an automation script is an object with a \"steps\" list");
        var list = new List<AutomationStep>();
        foreach (var s in steps.EnumerateArray())
        {
            // Counts from 1, as the step numbers in AutomationRunner's log do.
            var n = list.Count + 1;
            if (s.ValueKind != JsonValueKind.Object) throw new FormatException($"step {n} is not an object");
            var found = Kinds.Where(k => s.TryGetProperty(k.key, out _)).ToArray();
            // Two kind keys are as wrong as none: {"press":"A","wait":2} finds 2 and {"timeout":5}
            // finds 0. Other unknown keys are ignored.
            if (found.Length != 1)
                throw new FormatException($"step {n} needs exactly one of {string.Join(", ", Kinds.Select(k => k.key))}");
            var (key, kind) = found[0];
            var value = s.GetProperty(key);
            var timeout = s.TryGetProperty("timeout", out var t) ? Seconds(t, n, "timeout") : DefaultTimeoutSeconds;
            // The time-out is kept at least a second past the wait, or the step would fail before
            // it could finish: {"wait":40} gets 41 rather than the default 30, and {"wait":2}
            // keeps 30.
            if (kind is AutomationStepKind.Wait or AutomationStepKind.Away)
                list.Add(new AutomationStep(kind, "", Seconds(value, n, key), Math.Max(timeout, Seconds(value, n, key) + 1)));
            else if (value.ValueKind == JsonValueKind.String && value.GetString() is { Length: > 0 } text)
                list.Add(new AutomationStep(kind, text, 0, timeout));
            else throw new FormatException($"step {n}: \"{key}\" needs a text");
        }
        // An empty "steps" list gives an empty script, which AutomationRunner ends at once as
        // done.
        return list;
    }

    /// <summary>
    /// Zero passes; a negative, non-finite or non-number value throws, naming the step and key.
    /// </summary>
    static double Seconds(JsonElement e, int step, string key) =>
        e.ValueKind == JsonValueKind.Number && e.TryGetDouble(out var d) && d >= 0 && double.IsFinite(d)
            ? d
            : throw new FormatException($"step {step}: \"{key}\" needs seconds (a number of 0 or more), not {e.GetRawText()}");
}
