/*
 * Builds a test picture out of flat colours at fixed places. Register ties the scene's name to
 * Build, which sets up a camera and a world sprite, then a canvas holding a sliced panel, an
 * image, a text and a button. The colours and rectangles are public, so a check of a screenshot
 * can use the same values that drew it. Child places the canvas objects, PanelSprite paints the
 * panel's texture, and AddButton makes a click visible in the log.
 */
using System.Numerics;
using BeatDuel.Engine;

namespace BeatDuel.App;

/// <summary>
/// A development scene ("EngineCheck", with --dev) that shows one of each kind of drawing at known
/// places, so a screenshot of it tells whether the window draws what the engine asks.
/// </summary>
public static class EngineCheckScene
{
    public const string Name = "EngineCheck";

    public static readonly Color Background = Color.FromBytes(20, 24, 40);
    public static readonly Color SpriteColor = Color.FromBytes(230, 60, 60);
    /// <summary>
    /// PanelSprite writes this colour as literal bytes, so a change here must be made there too.
    /// </summary>
    public static readonly Color PanelEdge = Color.FromBytes(250, 250, 250);
    public static readonly Color PanelFill = Color.FromBytes(40, 120, 200);
    public static readonly Color ImageColor = Color.FromBytes(60, 200, 90);
    public static readonly Color ButtonColor = Color.FromBytes(240, 200, 40);
    public static readonly Color TextColor = Color.white;

    /// <summary>World position of the sprite (the camera shows 6.4 units across, centred on 0).</summary>
    public static readonly Vector2 SpriteWorld = new(1.6f, 2.4f);
    /// <summary>Canvas rectangles (x, y of the bottom-left corner, width, height) in reference units.</summary>
    public static readonly Rect PanelRect = new(140, 700, 800, 400);
    /// <summary>
    /// The canvas rectangles share no height, so none hides another: button 300 to 460, panel 700
    /// to 1100, image 1200 to 1400, text 1500 to 1700.
    /// </summary>
    public static readonly Rect ImageRect = new(140, 1200, 300, 200);
    public static readonly Rect ButtonRect = new(340, 300, 400, 160);
    public static readonly Rect TextRect = new(140, 1500, 800, 200);
    public const int PanelBorderPixels = 16;
    public const float PanelBorderUnits = 40;

    public static void Register() => SceneManager.Register(Name, Build);

    static void Build(Scene scene)
    {
        var cam = new GameObject("Main Camera") { tag = "MainCamera" };
        cam.AddComponent<Camera>(c => c.backgroundColor = Background);

        // White, so that the renderer's tint alone decides the colour seen.
        var spriteTex = TextureLoader.Solid("check-sprite", 64, 64, Color.white);
        var sprite = new GameObject("Sprite");
        sprite.transform.position = new Vector3(SpriteWorld.X, SpriteWorld.Y, 0);
        sprite.AddComponent<SpriteRenderer>(r =>
        {
            // 64 pixels at 64 per unit make a square of one world unit; with the pivot in its
            // middle it spans 1.1 to 2.1 across and 1.9 to 2.9 up.
            r.sprite = Sprite.Create(spriteTex, new Rect(0, 0, 64, 64), new Vector2(0.5f, 0.5f), 64);
            r.color = SpriteColor;
        });

        var canvas = GameObject.CreateUi("Canvas");
        canvas.AddComponent<Canvas>();

        var panel = Child(canvas, "Panel", PanelRect);
        panel.AddComponent<Image>(i =>
        {
            i.sprite = PanelSprite();
            i.type = ImageType.Sliced;
            // 16 / 40 = 0.4, which stretches the 16-pixel border to 40 canvas units.
            // PanelBorderUnits has to stay a float, as integer division would give 0.
            i.pixelsPerUnitMultiplier = PanelBorderPixels / PanelBorderUnits;
        });

        Child(canvas, "Image", ImageRect).AddComponent<Image>(i => i.color = ImageColor);

        var text = Child(canvas, "Text", TextRect);
        text.AddComponent<Text>(t =>
        {
            // Covers accented letters and a colour tag in one line.
            t.text = "Xin chào <color=#FFD028>BeatDuel</color>";
            t.fontSize = 64;
            t.alignment = TextAnchor.MiddleCenter;
            t.color = TextColor;
        });

        var button = Child(canvas, "Button", ButtonRect);
        var face = button.AddComponent<Image>(i => i.color = ButtonColor);
        AddButton(button, face);
        var label = GameObject.CreateUi("Label", button.transform);
        label.rectTransform.Stretch();
        label.AddComponent<Text>(t =>
        {
            t.text = "PLAY";
            t.fontSize = 72;
            t.fontStyle = FontStyle.Bold;
            t.alignment = TextAnchor.MiddleCenter;
            t.color = Color.black;
            // The label stretches over the whole button; out of raycasts, it leaves the pointer to
            // the button's own image.
            t.raycastTarget = false;
        });
    }

    /// <summary>
    /// A script can test the whole click path by pressing "Canvas/Button" and then waiting for this
    /// log line.
    /// </summary>
    static void AddButton(GameObject go, Image face) =>
        go.AddComponent<Button>(b => { b.targetGraphic = face; b.onClick.AddListener(() => Debug.Log("EngineCheck: button clicked")); });

    static GameObject Child(GameObject parent, string name, Rect r)
    {
        var go = GameObject.CreateUi(name, parent.transform);
        go.rectTransform.Place(Vector2.Zero, new Vector2(r.width, r.height), new Vector2(r.x, r.y), Vector2.Zero);
        return go;
    }

    /// <summary>A white frame around a blue centre, with a 16-pixel nine-slice border.</summary>
    static Sprite PanelSprite()
    {
        const int size = 64;
        var tex = TextureLoader.Solid("check-panel", size, size, PanelFill);
        tex.pointFilter = true; // keeps the frame's inner edge sharp where the centre stretches
        var px = tex.pixels!;
        for (var y = 0; y < size; y++)
            for (var x = 0; x < size; x++)
            {
                // Columns and rows 0 to 15 and 48 to 63 are frame, leaving a centre of 32 by 32
                // pixels in PanelFill.
                var edge = x < PanelBorderPixels || y < PanelBorderPixels || x >= size - PanelBorderPixels || y >= size - PanelBorderPixels;
                if (!edge) continue;
                // Four bytes a pixel, row after row: x 1, y 2 starts at (2 * 64 + 1) * 4 = 516.
                var i = (y * size + x) * 4;
                px[i] = 250; px[i + 1] = 250; px[i + 2] = 250; px[i + 3] = 255;
            }
        var b = PanelBorderPixels;
        // The slice border equals the painted frame's width; if they differed, part of the frame
        // would stretch with the centre or part of the centre would stay fixed.
        return Sprite.Create(tex, new Rect(0, 0, size, size), new Vector2(0.5f, 0.5f), 100, new Vector4(b, b, b, b));
    }
}
