namespace BeatDuel.Engine;

/// <summary>Something drawn in world space by the camera, ordered by sorting layer, order, then depth.</summary>
internal interface IWorldDrawable
{
    int SortingLayerOrder { get; }
    int SortingOrder { get; }
    float SortingDepth { get; }
    int RegistrationSequence { get; set; }
    void DrawWorld(DrawContext ctx);
}
