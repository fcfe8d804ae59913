using System.Numerics;
using BeatDuel.Engine;

namespace BeatDuel.Game.Ads;

/// <summary>How a weapon template sits in a singer's hand in the weapon picker.</summary>
public class WeaponProperty : Component
{
    public float scale = 1f;
    public Vector3 offsetPosition = Vector3.Zero;
    public Vector3 offsetRotation = Vector3.Zero;
    public Vector3 offsetScale = Vector3.One;
    public string description = "";

    public string weaponName => name.Replace("-", " ");
}
