using BeatDuel.Engine;

namespace BeatDuel.Engine.Tests;

/// <summary>A component with every kind of tweenable value, standing in for images, texts and scroll views.</summary>
public sealed class Swatch : Component, IColorTarget, ITextTarget, IFillTarget, IScrollTarget, IValueTarget
{
    public Color color { get; set; } = Color.white;
    public string text { get; set; } = "";
    public float fillAmount { get; set; }
    public float verticalNormalizedPosition { get; set; }
    public float horizontalNormalizedPosition { get; set; }
    public float value { get; set; }
}

public abstract class TweenTestBase
{
    /// <summary>An exact binary fraction, so positions add up without rounding.</summary>
    protected const float Dt = 0.125f;

    protected TweenTestBase()
    {
        World.Reset(new ManualClock());
        Debug.WriteToConsole = false;
    }

    protected static void Frames(int n = 1)
    {
        for (var i = 0; i < n; i++) World.Current.Step(Dt);
    }

    protected static Transform NewTransform(string name = "t") => new GameObject(name).transform;
}
