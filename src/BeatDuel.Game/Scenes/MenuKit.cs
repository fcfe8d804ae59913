using System.Numerics;
using BeatDuel.Engine;
using Color = BeatDuel.Engine.Color;

namespace BeatDuel.Game.Scenes;

/// <summary>
/// The look the menu screens share: a dark night-blue ground, the generated panels, pill buttons and icons,
/// and bright accents. Every picture falls back to a plain shape in its colour when the art is absent
/// (headless runs and tests read no pictures).
/// </summary>
public static class MenuKit
{
    public static readonly Color Background = new(0.07f, 0.06f, 0.13f, 1f);
    public static readonly Color Bar = new(0.13f, 0.11f, 0.24f, 1f);
    public static readonly Color Accent = new(0.40f, 0.85f, 1f, 1f);
    public static readonly Color Gold = new(1f, 0.84f, 0.25f, 1f);
    public static readonly Color Pink = new(1f, 0.38f, 0.62f, 1f);
    public static readonly Color Soft = new(0.80f, 0.80f, 0.92f, 1f);
    public static readonly Color Grey = new(0.5f, 0.5f, 0.5f, 1f);
    public static readonly Color Shade = new(0f, 0f, 0f, 0.65f);
    public static readonly Color Clear = new(0f, 0f, 0f, 0f);

    public static readonly Vector2 Centre = new(0.5f, 0.5f);
    public static readonly Vector2 Top = new(0.5f, 1f);
    public static readonly Vector2 Bottom = new(0.5f, 0f);
    public static readonly Vector2 TopLeft = new(0f, 1f);
    public static readonly Vector2 TopRight = new(1f, 1f);

    public const float ScreenWidth = 1080f;
    public const float TopBarHeight = 160f;
    /// <summary>The strip at the bottom of the screen that the advert banner covers.</summary>
    public const float BannerReserve = 170f;
    const string ButtonArt = "sprites/ui/button-";
    const string IconArt = "sprites/ui/icons/";
    const string RoundButtonArt = "sprites/ui/button-round";

    static readonly Dictionary<string, Color> ButtonColours = new()
    {
        ["green"] = new Color(0.18f, 0.72f, 0.40f, 1f),
        ["pink"] = new Color(0.95f, 0.35f, 0.60f, 1f),
        ["blue"] = new Color(0.22f, 0.55f, 0.95f, 1f),
        ["orange"] = new Color(0.95f, 0.58f, 0.18f, 1f),
        ["grey"] = new Color(0.40f, 0.40f, 0.46f, 1f),
    };

    public static Sprite? Art(string path) => Resources.TryLoad<Sprite>(path);

    public static GameObject Camera(Color background)
    {
        var cam = new GameObject("Main Camera") { tag = "MainCamera" };
        cam.AddComponent<Engine.Camera>(c => c.backgroundColor = background);
        return cam;
    }

    /// <summary>
    /// A screen's canvas with the layout helpers of every screen: the scaler's width-or-height choice and the
    /// "SafeArea" child, kept clear of notches, for the controls along the edges.
    /// </summary>
    public static GameObject Canvas(int sortingOrder = 0)
    {
        var canvas = Templates.UiKit.ScreenCanvas("Canvas", sortingOrder);
        _ = EventSystem.current; // taps reach the buttons through the world's event system
        return canvas;
    }

    public static Transform SafeArea(GameObject canvas) => canvas.transform.Find(Ui.CanvasHelper.SafeAreaName)!;

    public static GameObject Rect(string name, Transform parent, Vector2 anchor, Vector2 size, Vector2 position, Vector2? pivot = null)
    {
        var go = GameObject.CreateUi(name, parent);
        go.rectTransform.Place(anchor, size, position, pivot);
        return go;
    }

    public static GameObject Fill(string name, Transform parent, Color colour)
    {
        var go = GameObject.CreateUi(name, parent);
        go.rectTransform.Stretch();
        go.AddComponent<Image>(i => i.color = colour);
        return go;
    }

    /// <summary>A nine-slice picture of the art ("sprites/ui/panel", "…/panel-dark", "…/cell"), tinted.</summary>
    public static Image Sliced(GameObject go, string path, Color tint)
    {
        var sprite = Art(path);
        return go.AddComponent<Image>(i =>
        {
            i.color = tint;
            if (sprite == null) return;
            i.sprite = sprite;
            i.type = ImageType.Sliced;
        });
    }

    /// <summary>A whole picture kept at its aspect; a plain shape of the fallback colour without the art.</summary>
    public static Image Picture(string name, Transform parent, string path, Vector2 anchor, Vector2 size, Vector2 position, Color fallback)
    {
        var sprite = Art(path);
        var go = Rect(name, parent, anchor, size, position);
        return go.AddComponent<Image>(i =>
        {
            i.color = sprite == null ? fallback : Color.white;
            i.sprite = sprite;
            i.preserveAspect = true;
        });
    }

    /// <summary>
    /// A label never catches a tap: a title stretched across a bar must not swallow the taps meant for the
    /// buttons beside it, and a caption on a button lets the button's own picture take them.
    /// </summary>
    public static Text Label(string name, Transform parent, string text, int size, Vector2 anchor, Vector2 box, Vector2 position,
        TextAnchor align = TextAnchor.MiddleCenter, FontStyle style = FontStyle.Normal, Color? colour = null)
    {
        var go = Rect(name, parent, anchor, box, position);
        return go.AddComponent<Text>(t =>
        {
            t.raycastTarget = false;
            t.text = text;
            t.fontSize = size;
            t.alignment = align;
            t.fontStyle = style;
            t.color = colour ?? Color.white;
        });
    }

    public static Text FillLabel(string name, Transform parent, string text, int size, TextAnchor align = TextAnchor.MiddleCenter,
        FontStyle style = FontStyle.Normal, Color? colour = null)
    {
        var t = Label(name, parent, text, size, Centre, Vector2.Zero, Vector2.Zero, align, style, colour);
        t.rectTransform.Stretch();
        return t;
    }

    /// <summary>A pill button of the art in one of its colours (green, pink, blue, orange, grey) with a bold caption.</summary>
    public static Button PillButton(string name, Transform parent, string caption, string colour, Vector2 anchor, Vector2 size,
        Vector2 position, int fontSize = 52)
    {
        var go = Rect(name, parent, anchor, size, position);
        var sprite = Art(ButtonArt + colour);
        go.AddComponent<Image>(i =>
        {
            i.color = sprite == null ? ButtonColours.GetValueOrDefault(colour, ButtonColours["grey"]) : Color.white;
            if (sprite == null) return;
            i.sprite = sprite;
            i.type = ImageType.Sliced;
        });
        if (caption.Length > 0) FillLabel("Caption", go.transform, caption, fontSize, style: FontStyle.Bold);
        var button = go.AddComponent<Button>();
        Audio.ButtonSounds.Add(button);
        return button;
    }

    /// <summary>A round button holding one icon of the art ("back", "home", "next", …).</summary>
    public static Button IconButton(string name, Transform parent, string icon, Vector2 anchor, float size, Vector2 position)
    {
        var go = Rect(name, parent, anchor, new Vector2(size, size), position);
        var round = Art(RoundButtonArt);
        go.AddComponent<Image>(i =>
        {
            i.color = round == null ? ButtonColours["blue"] : Color.white;
            i.sprite = round;
        });
        Icon("Icon", go.transform, icon, Centre, size * 0.62f, Vector2.Zero);
        var button = go.AddComponent<Button>();
        Audio.ButtonSounds.Add(button);
        return button;
    }

    /// <summary>An icon picture ("lock", "star", "advert", …); without the art a small white mark.</summary>
    public static Image Icon(string name, Transform parent, string icon, Vector2 anchor, float size, Vector2 position) =>
        Picture(name, parent, IconArt + icon, anchor, new Vector2(size, size), position, new Color(1f, 1f, 1f, 0.85f));
}
