namespace BeatDuel.Platform.Cloud;

/// <summary>What an app is created from: the deployment's application id, API key and database address.</summary>
public sealed record CloudOptions(string AppId, string ApiKey, string DatabaseUrl)
{
    public override string ToString() => $"app {AppId}, database {DatabaseUrl}"; // never the key
}
