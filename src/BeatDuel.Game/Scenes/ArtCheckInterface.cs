using System.Numerics;
using BeatDuel.Engine;
using BeatDuel.Game.Templates;
using Color = BeatDuel.Engine.Color;

namespace BeatDuel.Game.Scenes;

/// <summary>
/// Sheets of the interface pictures on the canvas, each captioned: whole pictures at their own size (or
/// shrunk to fit a cell), stretchable ones sliced at a size other than their own so their borders show.
/// </summary>
public static class ArtCheckInterface
{
    /// <summary>The folders each sheet shows, in order; "chars" stands for every singer's two icons.</summary>
    public static readonly string[][] Pages =
    {
        new[] { "sprites/ui", "sprites/ui/healthbar" },
        new[] { "sprites/ui/countdown", "sprites/ui/grades", "sprites/boosts", "sprites/emoji" },
        new[] { "sprites/ui/icons", "sprites/avatars", "sprites/weapons" },
        new[] { "sprites/weeks" },
        new[] { SingerIcons },
    };

    const string SingerIcons = "chars";
    const float Margin = 24f;
    const float Gap = 18f;
    const float CaptionHeight = 34f;
    const float HeadingHeight = 44f;
    const float MaxCellWidth = 330f;
    const float MaxCellHeight = 200f;
    const float SlicedStretch = 1.4f;
    static readonly Color Heading = new(0.55f, 0.85f, 1f, 1f);
    static readonly Color CellBack = new(0.16f, 0.16f, 0.23f, 1f);

    public static void Build(int page)
    {
        ArtCheckScenes.GameCamera();
        var canvas = ArtCheckScenes.Canvas();
        var y = CanvasSpace.Height - Margin;
        foreach (var folder in Pages[page])
        {
            var heading = ArtCheckScenes.Label(canvas.transform, folder, new Vector2(CanvasSpace.Width / 2, y - HeadingHeight / 2), CanvasSpace.Width, 30);
            heading.color = Heading;
            y -= HeadingHeight;
            y = Flow(canvas.transform, Pictures(folder), y);
        }
    }

    static List<(string caption, Sprite sprite)> Pictures(string folder)
    {
        if (folder != SingerIcons)
            return Resources.LoadAll<Sprite>(folder).Select(s => (s.name, s)).ToList();
        var list = new List<(string, Sprite)>();
        foreach (var id in ArtCheckScenes.ContentIds(ContentTemplates.CharsPrefix))
            foreach (var kind in new[] { "icon", "iconDie" })
                if (Resources.TryLoad<Sprite>(ContentTemplates.CharsPrefix + id + "/" + kind) is { } s)
                    list.Add((id + " " + kind, s));
        return list;
    }

    /// <summary>Lays the pictures out left to right in rows from the top line y; gives the next free line.</summary>
    static float Flow(Transform parent, List<(string caption, Sprite sprite)> pictures, float y)
    {
        var x = Margin;
        var rowHeight = 0f;
        foreach (var (caption, sprite) in pictures)
        {
            var size = CellSize(sprite);
            var cell = new Vector2(MathF.Max(size.X, 120f), size.Y + CaptionHeight);
            if (x + cell.X > CanvasSpace.Width - Margin && x > Margin)
            {
                x = Margin;
                y -= rowHeight + Gap;
                rowHeight = 0f;
            }
            var back = GameObject.CreateUi("Cell " + caption, parent);
            back.rectTransform.Place(Vector2.Zero, cell, new Vector2(x, y - cell.Y), Vector2.Zero);
            back.AddComponent<Image>(i => i.color = CellBack);
            var picture = GameObject.CreateUi(caption, back.transform);
            picture.rectTransform.Place(Vector2.Zero, size, new Vector2((cell.X - size.X) / 2, CaptionHeight), Vector2.Zero);
            var sliced = sprite.border != Vector4.Zero;
            picture.AddComponent<Image>(i =>
            {
                i.sprite = sprite;
                i.type = sliced ? ImageType.Sliced : ImageType.Simple;
                i.preserveAspect = !sliced;
            });
            ArtCheckScenes.Label(back.transform, caption, new Vector2(cell.X / 2, CaptionHeight / 2), cell.X, 20);
            x += cell.X + Gap;
            rowHeight = MathF.Max(rowHeight, cell.Y);
        }
        return y - rowHeight - Gap;
    }

    /// <summary>A whole picture at one canvas unit per pixel (at 100 pixels per unit), shrunk to fit a cell;
    /// a stretchable one wider than its own size.</summary>
    static Vector2 CellSize(Sprite s)
    {
        var k = 100f / s.pixelsPerUnit;
        var size = new Vector2(s.rect.width * k, s.rect.height * k);
        if (s.border != Vector4.Zero) size.X *= SlicedStretch;
        var fit = MathF.Min(1f, MathF.Min(MaxCellWidth / size.X, MaxCellHeight / size.Y));
        return size * fit;
    }
}
