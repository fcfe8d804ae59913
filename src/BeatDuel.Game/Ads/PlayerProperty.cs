using System.Numerics;
using BeatDuel.Engine;

namespace BeatDuel.Game.Ads;

/// <summary>How the singer model of the weapon picker stands under the preview anchor.</summary>
public class PlayerProperty : Component
{
    public float scale = 1f;
    public Vector3 offsetPosition = Vector3.Zero;
}
