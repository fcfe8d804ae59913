using BeatDuel.Platform.Cloud;

namespace BeatDuel.Game.Battle;

/// <summary>
/// The game's reader and writer of the match nodes of the realtime database. It works on the server's
/// cloud app and owns neither the app nor its database; it attaches nothing until asked.
/// </summary>
public sealed class OnlineMatchService : IOnlineMatchService
{
    readonly IDatabaseReference root;

    public OnlineMatchService(ICloudApp cloudApp) { root = cloudApp.Database.RootReference; }

    internal IDatabaseReference Root => root;
}
