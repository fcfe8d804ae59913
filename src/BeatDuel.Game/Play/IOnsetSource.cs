namespace BeatDuel.Game.Play;

/// <summary>One onset found in a custom song: when it starts, how long it lasts and how strong it is.</summary>
public readonly record struct OnsetInfo(float time, float length, float strength);

/// <summary>One beat found in a custom song.</summary>
public readonly record struct BeatInfo(float time, float bpm);

/// <summary>
/// The analysis of a custom song as song play reads it: the two range queries that place its notes.
/// The level controller's custom-song data implements it.
/// </summary>
public interface IOnsetSource
{
    void GetOnsets(float from, float to, List<OnsetInfo> into);
    void GetBeats(float from, float to, List<BeatInfo> into);
}
