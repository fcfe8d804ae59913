namespace BeatDuel.Engine;

/// <summary>The size a UI object asks of whatever lays it out; a negative value asks for nothing.</summary>
public sealed class LayoutElement : Component
{
    public bool ignoreLayout;
    public float minWidth = -1f;
    public float minHeight = -1f;
    public float preferredWidth = -1f;
    public float preferredHeight = -1f;
}
