namespace BeatDuel.Platform.Cloud;

/// <summary>One error of a failed call, listener or write: its code and the back end's message.</summary>
public sealed record CloudError(CloudErrorCode Code, string Message)
{
    public override string ToString() => Code + ": " + Message;

    /// <summary>Reads a wire status, written either as the code's name or in upper snake case.</summary>
    public static CloudErrorCode ParseCode(string? status)
    {
        if (string.IsNullOrEmpty(status)) return CloudErrorCode.Unknown;
        var plain = status.Replace("_", "");
        return Enum.TryParse<CloudErrorCode>(plain, ignoreCase: true, out var code) ? code : CloudErrorCode.Unknown;
    }
}
