using System.Text;

namespace BeatDuel.Backend;

/// <summary>A request the back end refuses; the message is safe to send back to the caller.</summary>
public sealed class BackendException : Exception
{
    public BackendStatus Status { get; }

    public BackendException(BackendStatus status, string message) : base(message) { Status = status; }

    /// <summary>"PermissionDenied" as "PERMISSION_DENIED".</summary>
    public static string WireName(BackendStatus status)
    {
        var name = status.ToString();
        var sb = new StringBuilder(name.Length + 4);
        for (var i = 0; i < name.Length; i++)
        {
            if (i > 0 && char.IsUpper(name[i])) sb.Append('_');
            sb.Append(char.ToUpperInvariant(name[i]));
        }
        return sb.ToString();
    }

    public static BackendException Denied(string message) => new(BackendStatus.PermissionDenied, message);
    public static BackendException Invalid(string message) => new(BackendStatus.InvalidArgument, message);
}
