using BeatDuel.Engine;

namespace BeatDuel.Game.Audio;

/// <summary>What the chart loader and the song audio player read of a song's stage.</summary>
public interface ISongStage
{
    /// <summary>The stage's own charts by difficulty (easy, normal, hard); empty when the stage has none.</summary>
    IReadOnlyList<TextAsset>? noteDatas { get; }
    /// <summary>The stage's instrumental track, or null to read the song's tracks from files.</summary>
    AudioClip? musicInst { get; }
    AudioClip? musicVoice { get; }
}
