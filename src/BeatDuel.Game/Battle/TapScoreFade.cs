using BeatDuel.Engine;

namespace BeatDuel.Game.Battle;

/// <summary>A lane's score pop-up fades away after each new figure, rather than staying on the lane.</summary>
public sealed class TapScoreFade : Component
{
    const float ShowSeconds = 0.6f;

    public Text? text;
    string? shown;
    float age = ShowSeconds;

    protected override void Update()
    {
        if (text == null) return;
        if (!ReferenceEquals(text.text, shown)) { shown = text.text; age = 0f; }
        else age += Time.deltaTime;
        var c = text.color;
        var alpha = Math.Clamp(1f - age / ShowSeconds, 0f, 1f);
        if (c.a != alpha) text.color = new Color(c.r, c.g, c.b, alpha);
    }
}
