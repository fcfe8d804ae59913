using System.Numerics;

namespace BeatDuel.Engine;

public enum CameraClearFlags { SolidColor, Depth, Nothing }

/// <summary>
/// The orthographic world camera: world y up, centred on its transform. The game's camera shows
/// <see cref="GameViewWidth"/> world units across the 9:16 portrait view.
/// </summary>
public sealed class Camera : Component
{
    /// <summary>World units across the view for the game's camera.</summary>
    public const float GameViewWidth = 6.4f;
    const float ViewAspect = 9f / 16f;

    /// <summary>Half the view's height in world units; the default shows <see cref="GameViewWidth"/> across.</summary>
    public float orthographicSize = GameViewWidth / ViewAspect / 2f;
    public bool orthographic = true;
    public Color backgroundColor = new(0.19f, 0.3f, 0.47f, 1f);
    public CameraClearFlags clearFlags = CameraClearFlags.SolidColor;
    /// <summary>Cameras draw lowest depth first; the last one's world drawing is what shows.</summary>
    public float depth;
    public int cullingMask = -1;

    /// <summary>The camera tagged "MainCamera", else the first enabled one.</summary>
    public static Camera? main
    {
        get
        {
            var list = DrawRegistry.Current.cameras;
            foreach (var c in list) if (c.tag == "MainCamera") return c;
            return list.Count > 0 ? list[0] : null;
        }
    }

    public static int allCamerasCount => DrawRegistry.Current.cameras.Count;

    public float aspect => Screen.width / (float)Screen.height;
    public int pixelWidth => Screen.width;
    public int pixelHeight => Screen.height;
    public Rect pixelRect => new(0, 0, Screen.width, Screen.height);

    /// <summary>Screen pixels per world unit.</summary>
    public float PixelsPerUnit => Screen.height / (2f * orthographicSize);

    protected internal override void OnEnable() => DrawRegistry.Current.cameras.Add(this);
    protected internal override void OnDisable() => DrawRegistry.Current.cameras.Remove(this);

    /// <summary>The matrix from world units to screen pixels.</summary>
    public Matrix3x2 WorldToScreenMatrix
    {
        get
        {
            var p = transform.position;
            var k = PixelsPerUnit;
            return Matrix3x2.CreateTranslation(-p.X, -p.Y) * Matrix3x2.CreateScale(k) *
                   Matrix3x2.CreateTranslation(Screen.width / 2f, Screen.height / 2f);
        }
    }

    /// <summary>World point to screen pixels; z is the distance in front of the camera.</summary>
    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var s = Vector2.Transform(new Vector2(world.X, world.Y), WorldToScreenMatrix);
        return new Vector3(s.X, s.Y, world.Z - transform.position.Z);
    }

    /// <summary>Screen pixels to a world point; the given z is the distance in front of the camera.</summary>
    public Vector3 ScreenToWorldPoint(Vector3 screen)
    {
        var p = transform.position;
        var k = PixelsPerUnit;
        return new Vector3(p.X + (screen.X - Screen.width / 2f) / k, p.Y + (screen.Y - Screen.height / 2f) / k, p.Z + screen.Z);
    }

    public Vector3 WorldToViewportPoint(Vector3 world)
    {
        var s = WorldToScreenPoint(world);
        return new Vector3(s.X / Screen.width, s.Y / Screen.height, s.Z);
    }

    public Vector3 ViewportToWorldPoint(Vector3 viewport) =>
        ScreenToWorldPoint(new Vector3(viewport.X * Screen.width, viewport.Y * Screen.height, viewport.Z));

    public Vector3 ScreenToViewportPoint(Vector3 screen) => new(screen.X / Screen.width, screen.Y / Screen.height, screen.Z);
    public Vector3 ViewportToScreenPoint(Vector3 v) => new(v.X * Screen.width, v.Y * Screen.height, v.Z);
}
