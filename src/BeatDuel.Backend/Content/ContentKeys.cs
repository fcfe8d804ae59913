using System.Security.Cryptography;
using System.Text;
using System.Text.RegularExpressions;

namespace BeatDuel.Backend.Content;

/// <summary>
/// The keys of the game-backend REST callback: the API key (also the first label of its host name), the
/// credential's name and its secret. They come from settings, never from code, and are never logged.
/// </summary>
public sealed partial record ContentKeys(string ApiKey, string Credential, string Secret)
{
    [GeneratedRegex("^[A-Za-z0-9]{12}$")] private static partial Regex ApiKeyFormat();
    [GeneratedRegex("^[A-Za-z0-9]{32}$")] private static partial Regex SecretFormat();
    [GeneratedRegex("^[A-Za-z0-9_-]{1,32}$")] private static partial Regex CredentialFormat();

    /// <summary>
    /// Keys of the right shape: one with "/", "." or "?" in it would rewrite the host or the path they go into.
    /// </summary>
    public bool IsWellFormed =>
        ApiKeyFormat().IsMatch(ApiKey ?? "") && SecretFormat().IsMatch(Secret ?? "") && CredentialFormat().IsMatch(Credential ?? "");

    /// <summary>Whether a call names these keys; compared in constant time.</summary>
    public bool Matches(string apiKey, string credential, string secret) =>
        IsWellFormed && Same(ApiKey, apiKey) && Same(Credential, credential) && Same(Secret, secret);

    static bool Same(string a, string? b) =>
        CryptographicOperations.FixedTimeEquals(Encoding.UTF8.GetBytes(a), Encoding.UTF8.GetBytes(b ?? ""));

    /// <summary>The text with the API key and the secret blanked out, for any line that may name them.</summary>
    public string Scrub(string? text)
    {
        if (string.IsNullOrEmpty(text)) return "";
        var s = text;
        foreach (var secret in new[] { Secret, ApiKey })
            if (!string.IsNullOrEmpty(secret)) s = s.Replace(secret, "***", StringComparison.OrdinalIgnoreCase);
        return s;
    }

    public override string ToString() => "ContentKeys(***)";
}
