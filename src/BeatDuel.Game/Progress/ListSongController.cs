namespace BeatDuel.Game.Progress;

/// <summary>
/// The free-play song list. This part holds its class-level song tables, which the configuration table
/// and the saved-progress store read long before any free-play screen exists.
/// </summary>
public partial class ListSongController
{
    /// <summary>Songs whose charts are part of the build, in catalogue order; never empty.</summary>
    public static readonly string[] listSongIds = BuiltInSongs.All.ToArray();

    /// <summary>Songs the unlock pass always unlocks.</summary>
    public static readonly string[] listSongIdsDefaultUnlock = { BuiltInSongs.Tutorial };
}
