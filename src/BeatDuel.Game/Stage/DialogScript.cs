namespace BeatDuel.Game.Stage;

/// <summary>
/// The text form of a conversation: one line per line feed, each "?speaker:text" where the first
/// character is a marker of the writer's choosing. "bf" speaks for the player, any other code for the
/// opponent.
/// </summary>
public static class DialogScript
{
    /// <summary>Lines shorter than this are spacing in the file and are never shown.</summary>
    public const int MinLineLength = 4;

    /// <summary>The speaker code of the player's lines.</summary>
    public const string PlayerCode = "bf";

    /// <summary>Splits at line feeds only; a carriage return stays part of its line.</summary>
    public static string[] SplitLines(string text) => text.Split('\n');

    /// <summary>
    /// Reads one line. False for a line too short to show and for one with no colon after its first
    /// character (a slip in the file: it is left out rather than shown half-read).
    /// </summary>
    public static bool TryParseLine(string line, out string speaker, out string text)
    {
        speaker = "";
        text = "";
        if (line.Length < MinLineLength) return false;
        var colon = line.IndexOf(':', 1);
        if (colon < 0) return false;
        speaker = line.Substring(1, colon - 1);
        text = line[(colon + 1)..];
        return true;
    }

    public static bool IsPlayer(string speaker) => speaker == PlayerCode;
}
