namespace BeatDuel.App;

/// <summary>What one step of an automation script does.</summary>
public enum AutomationStepKind { Press, Scene, Log, Wait, Type }

/// <summary>
/// One step of an automation script: press the button at an object path, wait for a scene or a log
/// line, wait some seconds, or type text into the focused field. A step that is not done within its
/// time-out fails the run.
/// </summary>
public sealed record AutomationStep(AutomationStepKind Kind, string Text, double Seconds, double TimeoutSeconds)
{
    public override string ToString() => Kind switch
    {
        AutomationStepKind.Wait => $"wait {Seconds:0.###} s",
        _ => Kind.ToString().ToLowerInvariant() + " " + Text,
    };
}
