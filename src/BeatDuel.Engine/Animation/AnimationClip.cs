namespace BeatDuel.Engine;

/// <summary>A sprite sequence: frames shown at a rate, once or looping, with events at frames.</summary>
public sealed class AnimationClip
{
    public string name = "";
    public Sprite?[] frames = Array.Empty<Sprite?>();
    public float frameRate = 24f;
    public bool loop;
    public AnimationEvent[] events = Array.Empty<AnimationEvent>();

    public AnimationClip() { }
    public AnimationClip(string name, Sprite?[] frames, float frameRate, bool loop)
    {
        this.name = name;
        this.frames = frames;
        this.frameRate = frameRate;
        this.loop = loop;
    }

    /// <summary>Seconds for one play of all frames.</summary>
    public float length => frames.Length == 0 || frameRate <= 0f ? 0f : frames.Length / frameRate;
    public bool isLooping => loop;
}
