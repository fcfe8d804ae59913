using BeatDuel.Game.Foundation;

namespace BeatDuel.Game.Backend;

/// <summary>
/// The online code's way to the loadout store. It is the same store the menus and the song use
/// (<see cref="SelectedCharacterStore"/>), never a second one, so a pick in the loadout screen is what
/// the match request sends.
/// </summary>
public sealed class LoadoutStoreHolder
{
    public static LoadoutStoreHolder Instance { get; } = new();

    LoadoutStoreHolder() { }

    public ILoadoutStore LoadoutStore => SelectedCharacterStore.Instance.LoadoutStore;
}
