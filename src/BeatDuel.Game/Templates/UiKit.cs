using System.Numerics;
using BeatDuel.Engine;
using BeatDuel.Game.Audio;
using BeatDuel.Game.Ui;

namespace BeatDuel.Game.Templates;

/// <summary>Small builders the shell's templates share: panels, labels and buttons on the 1080×1920 canvas.</summary>
public static class UiKit
{
    public static readonly Color PanelColor = new(0.13f, 0.11f, 0.22f, 0.97f);
    public static readonly Color PanelEdge = new(0.98f, 0.69f, 0.37f, 1f);
    public static readonly Color ButtonColor = new(0.36f, 0.25f, 0.62f, 1f);
    public static readonly Color YesColor = new(0.20f, 0.62f, 0.38f, 1f);
    public static readonly Color NoColor = new(0.72f, 0.24f, 0.30f, 1f);
    public static readonly Color Dim = new(0f, 0f, 0f, 0.6f);
    const string PanelSprite = "sprites/ui/panel";
    const string ButtonSprite = "sprites/ui/button";

    public static GameObject Rect(string name, Transform parent, Vector2 anchor, Vector2 size, Vector2 position) =>
        Scenes.MenuKit.Rect(name, parent, anchor, size, position, new Vector2(0.5f, 0.5f));

    /// <summary>
    /// A screen canvas as every screen of the shell has it: the scaler with its width-or-height choice, the
    /// safe-area helper and a stretched "SafeArea" child for what must stay clear of notches.
    /// </summary>
    public static GameObject ScreenCanvas(string name, int sortingOrder = 0)
    {
        var go = GameObject.CreateUi(name);
        go.AddComponent<Canvas>(c => c.sortingOrder = sortingOrder);
        go.AddComponent<CanvasScaler>();
        go.AddComponent<CanvasScaleMatchModifier>();
        Stretch(CanvasHelper.SafeAreaName, go.transform);
        go.AddComponent<CanvasHelper>();
        return go;
    }

    public static GameObject Stretch(string name, Transform parent)
    {
        var go = GameObject.CreateUi(name, parent);
        go.rectTransform.Stretch();
        return go;
    }

    /// <summary>The art's nine-slice picture when it has been generated, else a plain coloured shape.</summary>
    public static Image Fill(GameObject go, Color color, string? spritePath = null)
    {
        var sprite = spritePath == null ? null : Resources.TryLoad<Sprite>(spritePath);
        return go.AddComponent<Image>(i =>
        {
            i.color = sprite == null ? color : Color.white * color;
            if (sprite != null) { i.sprite = sprite; i.type = ImageType.Sliced; }
        });
    }

    public static Image Panel(GameObject go) => Fill(go, PanelColor, PanelSprite);

    public static Text Label(Transform parent, string name, string text, int size, Vector2 anchor, Vector2 box, Vector2 position,
        TextAnchor align = TextAnchor.MiddleCenter, FontStyle style = FontStyle.Normal)
    {
        var go = Rect(name, parent, anchor, box, position);
        return go.AddComponent<Text>(t =>
        {
            t.text = text;
            t.fontSize = size;
            t.alignment = align;
            t.fontStyle = style;
            t.color = Color.white;
        });
    }

    /// <summary>A toolkit button: taps reach it through the event system, so whatever lies over it takes them first.</summary>
    public static Button Button(Transform parent, string name, string caption, Vector2 anchor, Vector2 size, Vector2 position, Color color, int fontSize = 48)
    {
        var go = Rect(name, parent, anchor, size, position);
        var face = Fill(go, color, ButtonSprite);
        Label(go.transform, "Text", caption, fontSize, new Vector2(0.5f, 0.5f), size, Vector2.Zero, style: FontStyle.Bold);
        var button = go.AddComponent<Button>(b => b.targetGraphic = face);
        // After the button's own handlers: a switch that turns effects on is heard on its own click.
        go.AddComponent<ButtonController>();
        return button;
    }

    public static string Caption(Button button) => button.GetComponentInChildren<Text>(includeInactive: true)?.text ?? "";

    public static void SetCaption(Button button, string caption)
    {
        var t = button.GetComponentInChildren<Text>(includeInactive: true);
        if (t != null && t.text != caption) t.text = caption;
    }
}
