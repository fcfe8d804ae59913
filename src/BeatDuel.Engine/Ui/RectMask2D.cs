namespace BeatDuel.Engine;

/// <summary>Clips the children to this object's rectangle, with no graphic of its own.</summary>
public sealed class RectMask2D : Component
{
    public System.Numerics.Vector4 padding;
}
