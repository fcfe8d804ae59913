using System.Numerics;

namespace BeatDuel.Engine.Tests.Drawing;

/// <summary>A fresh world with a headless back end at 540×960 and a main camera at the origin.</summary>
public abstract class DrawingFixture
{
    protected readonly HeadlessBackend backend = new();
    protected readonly Camera camera;

    protected DrawingFixture()
    {
        World.Reset(new ManualClock());
        PlayerPrefs.UseMemory();
        Debug.WriteToConsole = false;
        backend.Open();
        var cam = new GameObject("Main Camera") { tag = "MainCamera" };
        camera = cam.AddComponent<Camera>();
    }

    protected DrawList Frame()
    {
        World.Current.Step(1f / 60f, backend.Render);
        return backend.LastFrame;
    }

    protected static Texture2D White(int w = 100, int h = 100) => TextureLoader.Solid("white", w, h, Color.white);

    protected static Sprite SpriteOf(Texture2D t, float ppu = 100, Vector4 border = default) =>
        Sprite.Create(t, new Rect(0, 0, t.width, t.height), new Vector2(0.5f, 0.5f), ppu, border);

    protected static GameObject Canvas(int order = 0)
    {
        var go = GameObject.CreateUi("Canvas");
        go.AddComponent<Canvas>(c => c.sortingOrder = order);
        return go;
    }

    /// <summary>A UI child whose bottom-left corner sits at (x, y) of its parent, in canvas units.</summary>
    protected static GameObject Ui(GameObject parent, string name, float x, float y, float w, float h)
    {
        var go = GameObject.CreateUi(name, parent.transform);
        go.rectTransform.Place(Vector2.Zero, new Vector2(w, h), new Vector2(x, y), Vector2.Zero);
        return go;
    }

    protected static float Area(in DrawCommand c)
    {
        // Shoelace over the four corners (a triangle repeats its last corner).
        Vector2[] p = { c.v0, c.v1, c.v2, c.v3 };
        var a = 0f;
        for (var i = 0; i < 4; i++) a += p[i].X * p[(i + 1) % 4].Y - p[(i + 1) % 4].X * p[i].Y;
        return MathF.Abs(a) / 2f;
    }
}
