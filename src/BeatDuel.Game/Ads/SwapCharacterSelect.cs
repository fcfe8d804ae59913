using BeatDuel.Engine;
using BeatDuel.Game.Progress;

namespace BeatDuel.Game.Ads;

/// <summary>
/// The side picker of a song row: whether the player sings the opponent's half of the chart.
/// Only what the song rows and the song record rely on lives here so far; the picker's icons and its
/// unlock by rewarded advert come with the unlock pickers.
/// </summary>
public class SwapCharacterSelect : Component
{
    /// <summary>Songs whose opponent side may be sung without watching an advert.</summary>
    public static readonly List<string> defaultUnlockSongIds = new() { "tutorial", "dorvanu" };

    public bool isSwapCharacter;
    public Song? song;

    public void Init(Song s)
    {
        song = s;
        isSwapCharacter = false;
    }
}
