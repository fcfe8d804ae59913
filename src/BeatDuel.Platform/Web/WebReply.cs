namespace BeatDuel.Platform.Web;

/// <summary>
/// How one web exchange ended: either no HTTP reply at all (<see cref="Connected"/> false, with the
/// transport's error text), or a reply with its status and whole body, whatever the status.
/// </summary>
public sealed record WebReply(bool Connected, int Status, byte[] Body, string Error)
{
    public static WebReply Failed(string error) => new(false, 0, Array.Empty<byte>(), error);

    public bool IsSuccess => Connected && Status is >= 200 and < 300;

    public string Text => System.Text.Encoding.UTF8.GetString(Body);
}
