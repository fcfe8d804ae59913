namespace BeatDuel.App;

/// <summary>What one step of an automation script does.</summary>
public enum AutomationStepKind { Press, Scene, Log, Wait, Type, Away }

/// <summary>
/// One step of an automation script: press the button at an object path, wait for a scene or a log
/// line, wait some seconds, type text into the focused field, or send the window away for some seconds
/// and back (as minimising it does). A step that is not done within its
/// time-out fails the run.
/// </summary>
public sealed record AutomationStep(AutomationStepKind Kind, string Text, double Seconds, double TimeoutSeconds)
{
    public override string ToString() => Kind switch
    {
        AutomationStepKind.Wait => $"wait {Seconds:0.###} s",
        AutomationStepKind.Away => $"away {Seconds:0.###} s",
        _ => Kind.ToString().ToLowerInvariant() + " " + Text,
    };
}
