namespace BeatDuel.Platform.Ads;

/// <summary>Why an ad did not load or show.</summary>
public sealed record AdError(int code, string message)
{
    public const int NoFill = 3;
    public const int InvalidRequest = 1;
    public const int NetworkError = 2;
    public const int AlreadyShowing = 4;
    public const int NotReady = 5;

    public override string ToString() => $"{message} (code {code})";
}
