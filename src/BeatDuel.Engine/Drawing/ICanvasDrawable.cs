using System.Numerics;

namespace BeatDuel.Engine;

/// <summary>Something drawn inside a canvas, in its place in the hierarchy.</summary>
internal interface ICanvasDrawable
{
    /// <param name="toCanvas">From the element's own space to canvas units.</param>
    void DrawUi(DrawContext ctx, in Matrix3x2 toCanvas);
}
