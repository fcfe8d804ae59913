/*
 * Composes interface elements for a canvas from a few basic steps. Box places an object by its
 * centre, Picture and Label put an image or text on it, and the two button builders and Dialog
 * combine these. Pictures and labels ignore taps, so a tap on a caption or icon falls to the
 * button beneath. Missing sprites are allowed for: the element is then drawn as a plain coloured
 * rectangle.
 */
using System.Numerics;
using BeatDuel.Engine;
using BeatDuel.Game.Scenes;

namespace BeatDuel.Game.Templates;

/// <summary>Small builders of the song screen's interface: labels, pictures and buttons on the canvas.</summary>
internal static class PlayUi
{
    public static readonly Vector2 Center = new(0.5f, 0.5f);
    public static readonly Vector2 Top = new(0.5f, 1f);
    public static readonly Vector2 Bottom = new(0.5f, 0f);
    public static readonly Color Ink = new(0.08f, 0.06f, 0.14f, 1f);
    public static readonly Color Gold = new(1f, 0.84f, 0.35f, 1f);

    /// <summary>A rectangle centred on its anchor point.</summary>
    public static GameObject Box(string name, Transform parent, Vector2 anchor, Vector2 size, Vector2 position) =>
        MenuKit.Rect(name, parent, anchor, size, position, Center);

    public static GameObject Cover(string name, Transform parent, Color color) => MenuKit.Fill(name, parent, color);

    /// <summary>
    /// Adds the image to an object the caller has already placed. With no sprite name, or one that
    /// does not load, the tint alone is drawn. Slicing is used only when there is a sprite to
    /// slice, and a sliced picture gives up its aspect ratio so that it can fill its box.
    /// </summary>
    public static Image Picture(GameObject go, string? sprite, Color? tint = null, bool sliced = false)
    {
        var s = sprite == null ? null : Resources.TryLoad<Sprite>(sprite);
        return go.AddComponent<Image>(i =>
        {
            i.sprite = s;
            i.color = tint ?? Color.white;
            i.type = sliced && s != null ? ImageType.Sliced : ImageType.Simple;
            i.preserveAspect = !sliced;
            i.raycastTarget = false;
        });
    }

    public static Text Label(Transform parent, string name, string text, int size, Vector2 anchor, Vector2 box, Vector2 position,
        TextAnchor align = TextAnchor.MiddleCenter, bool bold = false, Color? color = null)
    {
        var go = Box(name, parent, anchor, box, position);
        return go.AddComponent<Text>(t =>
        {
            t.text = text;
            t.fontSize = size;
            t.alignment = align;
            t.fontStyle = bold ? FontStyle.Bold : FontStyle.Normal;
            t.color = color ?? Color.white;
            t.raycastTarget = false;
            t.resizeTextForBestFit = true;
            // Text may shrink to half its size but the lower limit never drops below 10: size 56
            // may go down to 28, size 16 only to 10.
            t.resizeTextMinSize = Math.Max(10, size / 2);
            t.resizeTextMaxSize = size;
        });
    }

    /// <summary>A stretchable button with a caption; <paramref name="onClick"/> runs on a tap.</summary>
    public static Button Button(Transform parent, string name, string caption, Vector2 anchor, Vector2 size, Vector2 position,
        string colour, Action onClick, string? icon = null)
    {
        var go = Box(name, parent, anchor, size, position);
        var sprite = Resources.TryLoad<Sprite>("sprites/ui/button-" + colour);
        go.AddComponent<Image>(i =>
        {
            i.sprite = sprite;
            i.type = sprite != null ? ImageType.Sliced : ImageType.Simple;
            // White leaves the sprite's own colours as they are; without a sprite the fill keeps
            // the button visible.
            i.color = sprite != null ? Color.white : new Color(0.4f, 0.3f, 0.7f, 1f);
        });
        var button = go.AddComponent<Button>();
        button.onClick.AddListener(onClick);
        Audio.ButtonSounds.Add(button);
        var textLeft = 0f;
        if (icon != null)
        {
            // For a 400 by 100 button the icon is 62 wide and centred 55 from the left, so it
            // covers 24 to 86. The caption is then 400 - 40 - 90 = 270 wide and shifted by 45,
            // covering 110 to 380 and staying clear of the icon.
            var iconBox = Box("Icon", go.transform, new Vector2(0f, 0.5f), new Vector2(size.Y * 0.62f, size.Y * 0.62f), new Vector2(size.Y * 0.55f, 0));
            Picture(iconBox, "sprites/ui/icons/" + icon);
            textLeft = size.Y * 0.45f;
        }
        Label(go.transform, "Caption", caption, (int)(size.Y * 0.42f), Center, new Vector2(size.X - 40 - textLeft * 2, size.Y * 0.8f), new Vector2(textLeft, 4), bold: true);
        return button;
    }

    /// <summary>A round icon button (pause, close).</summary>
    public static Button IconButton(Transform parent, string name, string icon, Vector2 anchor, float size, Vector2 position, Action onClick)
    {
        var go = Box(name, parent, anchor, new Vector2(size, size), position);
        // Picture turns taps off, but this image is the button's own surface, so it has to take
        // them again.
        Picture(go, "sprites/ui/button-round").raycastTarget = true;
        var button = go.AddComponent<Button>();
        button.onClick.AddListener(onClick);
        Audio.ButtonSounds.Add(button);
        var iconBox = Box("Icon", go.transform, Center, new Vector2(size * 0.56f, size * 0.56f), Vector2.Zero);
        Picture(iconBox, "sprites/ui/icons/" + icon);
        return button;
    }

    /// <summary>A framed panel in the middle of the screen over a dimmed backdrop.</summary>
    public static GameObject Dialog(string name, Transform parent, Vector2 size, out Transform panel)
    {
        // The backdrop is the root and the panel its child, so hiding or removing the returned
        // object takes both away. Contents belong in the panel given out.
        var root = Cover(name, parent, new Color(0, 0, 0, 0.62f));
        var frame = Box("Panel", root.transform, Center, size, Vector2.Zero);
        Picture(frame, "sprites/ui/panel", sliced: true);
        panel = frame.transform;
        return root;
    }
}
