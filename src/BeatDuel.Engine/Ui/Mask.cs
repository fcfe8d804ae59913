namespace BeatDuel.Engine;

/// <summary>Clips the children to this object's rectangle; its own graphic shows unless told not to.</summary>
public class Mask : Component
{
    public bool showMaskGraphic = true;
}
