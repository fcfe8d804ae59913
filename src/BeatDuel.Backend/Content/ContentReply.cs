namespace BeatDuel.Backend.Content;

/// <summary>One answer of the content service: a status and either bytes or a file to send.</summary>
public sealed record ContentReply(int Status, string ContentType, byte[]? Body = null, string? FilePath = null)
{
    public static ContentReply Text(int status, string text, string type = "application/json") =>
        new(status, type + "; charset=utf-8", System.Text.Encoding.UTF8.GetBytes(text));

    public static readonly ContentReply NotFound = Text(404, "not found", "text/plain");
}
