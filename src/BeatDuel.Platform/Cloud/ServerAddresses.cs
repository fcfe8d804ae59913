namespace BeatDuel.Platform.Cloud;

/// <summary>
/// One server address or several (the nodes of one back end), separated by commas or spaces: the game talks
/// to the first and moves on to the next when its node goes away.
/// </summary>
public static class ServerAddresses
{
    /// <summary>The addresses (each ending in '/'), or null when there is none or one is not an http(s) address.</summary>
    public static IReadOnlyList<Uri>? Parse(string? text)
    {
        var parts = (text ?? "").Split([',', ' ', '\t', '\n'], StringSplitOptions.RemoveEmptyEntries);
        if (parts.Length == 0) return null;
        var list = new List<Uri>();
        foreach (var p in parts)
        {
            if (!Uri.TryCreate(p.EndsWith('/') ? p : p + "/", UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
                return null;
            if (!list.Contains(uri)) list.Add(uri);
        }
        return list;
    }
}
