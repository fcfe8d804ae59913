using System.Numerics;

namespace BeatDuel.Engine;

/// <summary>Draws the graphic on the same object again, offset four ways in a darker colour, behind it.</summary>
public sealed class Outline : Component
{
    public Color effectColor = new(0, 0, 0, 0.5f);
    /// <summary>Offset in canvas units.</summary>
    public Vector2 effectDistance = new(1, -1);

    protected internal override void OnEnable()
    {
        if (GetComponent<Graphic>() is { } g) g.outline = this;
    }

    protected internal override void OnDisable()
    {
        if (GetComponent<Graphic>() is { } g && g.outline == this) g.outline = null;
    }
}
