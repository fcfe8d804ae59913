using BeatDuel.ArtGen.Core;
using BeatDuel.ArtGen.Singers;
using SkiaSharp;

namespace BeatDuel.ArtGen.Interface;

/// <summary>Boost items, weapons of the weapon picker and the emoji of battle chat.</summary>
public static class Extras
{
    public static readonly (string name, Action<SKCanvas, float> draw)[] Boosts =
    {
        ("health", Health), ("slow-down", (c, s) => Speed(c, s, false)), ("speed-up", (c, s) => Speed(c, s, true)),
    };

    public static readonly (string name, Action<SKCanvas, float> draw)[] Weapons =
    {
        ("weapon-mic", GoldMic), ("weapon-guitar", Guitar), ("weapon-drumsticks", Drumsticks),
        ("weapon-keytar", Keytar), ("weapon-horn", Horn), ("weapon-baton", Baton),
    };

    public static readonly (string name, Action<SKCanvas, float> draw)[] Emoji =
    {
        ("happy", (c, s) => Face(c, s, EyeShape.Open, Mouth.Smile, null)),
        ("laugh", (c, s) => Face(c, s, EyeShape.Happy, Mouth.Wide, null)),
        ("cool", (c, s) => Face(c, s, EyeShape.Open, Mouth.Smile, "shades")),
        ("love", (c, s) => Face(c, s, EyeShape.Open, Mouth.Open, "hearts")),
        ("wow", (c, s) => Face(c, s, EyeShape.Wide, Mouth.Oh, null)),
        ("angry", (c, s) => Face(c, s, EyeShape.Squint, Mouth.Grit, "angry")),
        ("cry", (c, s) => Face(c, s, EyeShape.Sad, Mouth.Frown, "tears")),
        ("thumbs-up", Thumb),
    };

    static float O(float s) => s * 0.04f;

    static void Badge(SKCanvas c, float s, SKColor col)
    {
        Ink.Circle(c, s / 2, s / 2, s * 0.44f, col, O(s));
        using var shine = Ink.Fill(SKColors.White.WithAlpha(90));
        c.DrawOval(new SKRect(s * 0.22f, s * 0.12f, s * 0.78f, s * 0.4f), shine);
    }

    static void Health(SKCanvas c, float s)
    {
        Badge(c, s, Ink.Hex("#FF4A6E"));
        using var plus = Ink.Rounded(s * 0.03f, new SKPoint(s * 0.41f, s * 0.22f), new SKPoint(s * 0.59f, s * 0.22f), new SKPoint(s * 0.59f, s * 0.41f),
            new SKPoint(s * 0.78f, s * 0.41f), new SKPoint(s * 0.78f, s * 0.59f), new SKPoint(s * 0.59f, s * 0.59f), new SKPoint(s * 0.59f, s * 0.78f),
            new SKPoint(s * 0.41f, s * 0.78f), new SKPoint(s * 0.41f, s * 0.59f), new SKPoint(s * 0.22f, s * 0.59f), new SKPoint(s * 0.22f, s * 0.41f),
            new SKPoint(s * 0.41f, s * 0.41f));
        Ink.Shape(c, plus, SKColors.White, O(s));
    }

    static void Speed(SKCanvas c, float s, bool up)
    {
        Badge(c, s, up ? Ink.Hex("#FF8A2B") : Ink.Hex("#2FA8FF"));
        for (int i = 0; i < 2; i++)
        {
            float x = s * (0.3f + i * 0.22f);
            using var chev = up
                ? Ink.Rounded(s * 0.02f, new SKPoint(x, s * 0.28f), new SKPoint(x + s * 0.2f, s * 0.5f), new SKPoint(x, s * 0.72f), new SKPoint(x - s * 0.02f, s * 0.6f), new SKPoint(x + s * 0.08f, s * 0.5f), new SKPoint(x - s * 0.02f, s * 0.4f))
                : Ink.Rounded(s * 0.02f, new SKPoint(x + s * 0.2f, s * 0.28f), new SKPoint(x, s * 0.5f), new SKPoint(x + s * 0.2f, s * 0.72f), new SKPoint(x + s * 0.22f, s * 0.6f), new SKPoint(x + s * 0.12f, s * 0.5f), new SKPoint(x + s * 0.22f, s * 0.4f));
            Ink.Shape(c, chev, SKColors.White, O(s) * 0.8f);
        }
    }

    static void GoldMic(SKCanvas c, float s)
    {
        c.Save();
        c.RotateDegrees(-35, s / 2, s / 2);
        using var handle = Ink.Rounded(s * 0.05f, new SKPoint(s * 0.42f, s * 0.42f), new SKPoint(s * 0.58f, s * 0.42f), new SKPoint(s * 0.54f, s * 0.92f), new SKPoint(s * 0.46f, s * 0.92f));
        Ink.Shape(c, handle, Ink.Hex("#3A3F5C"), O(s));
        Ink.Circle(c, s / 2, s * 0.28f, s * 0.2f, Ink.Hex("#FFC83D"), O(s));
        using var grille = Ink.Stroke(Ink.Hex("#B8860B"), s * 0.02f);
        for (int i = -2; i <= 2; i++) c.DrawLine(s / 2 + i * s * 0.07f, s * 0.12f, s / 2 + i * s * 0.07f, s * 0.44f, grille);
        using var band = Ink.RoundRect(s * 0.38f, s * 0.44f, s * 0.24f, s * 0.06f, s * 0.02f);
        Ink.Shape(c, band, Ink.Hex("#FF4FD8"), O(s) * 0.6f);
        c.Restore();
    }

    static void Guitar(SKCanvas c, float s)
    {
        c.Save();
        c.RotateDegrees(40, s / 2, s / 2);
        using var neck = Ink.RoundRect(s * 0.46f, s * 0.04f, s * 0.08f, s * 0.5f, s * 0.02f);
        Ink.Shape(c, neck, Ink.Hex("#8B5A2B"), O(s));
        using var headstock = Ink.RoundRect(s * 0.43f, s * 0.02f, s * 0.14f, s * 0.1f, s * 0.03f);
        Ink.Shape(c, headstock, Ink.Hex("#2A1B4A"), O(s));
        using var body = Ink.Rounded(s * 0.06f, new SKPoint(s * 0.5f, s * 0.46f), new SKPoint(s * 0.78f, s * 0.58f), new SKPoint(s * 0.7f, s * 0.76f),
            new SKPoint(s * 0.8f, s * 0.96f), new SKPoint(s * 0.5f, s * 0.88f), new SKPoint(s * 0.2f, s * 0.96f), new SKPoint(s * 0.3f, s * 0.76f), new SKPoint(s * 0.22f, s * 0.58f));
        Ink.Shape(c, body, Ink.Hex("#FF3D6E"), O(s));
        using var bolt = Ink.Polygon(new SKPoint(s * 0.52f, s * 0.56f), new SKPoint(s * 0.42f, s * 0.72f), new SKPoint(s * 0.5f, s * 0.72f), new SKPoint(s * 0.46f, s * 0.86f), new SKPoint(s * 0.6f, s * 0.68f), new SKPoint(s * 0.52f, s * 0.68f));
        Ink.Shape(c, bolt, Ink.Hex("#FFD23F"), O(s) * 0.5f);
        c.Restore();
    }

    static void Drumsticks(SKCanvas c, float s)
    {
        Ink.Capsule(c, new SKPoint(s * 0.18f, s * 0.86f), new SKPoint(s * 0.78f, s * 0.14f), s * 0.08f, Ink.Hex("#E8B86B"), O(s));
        Ink.Capsule(c, new SKPoint(s * 0.82f, s * 0.86f), new SKPoint(s * 0.22f, s * 0.14f), s * 0.08f, Ink.Hex("#F2CF8F"), O(s));
        Ink.Circle(c, s * 0.78f, s * 0.14f, s * 0.06f, Ink.Hex("#FFFFFF"), O(s) * 0.7f);
        Ink.Circle(c, s * 0.22f, s * 0.14f, s * 0.06f, Ink.Hex("#FFFFFF"), O(s) * 0.7f);
    }

    static void Keytar(SKCanvas c, float s)
    {
        c.Save();
        c.RotateDegrees(-25, s / 2, s / 2);
        using var body = Ink.Rounded(s * 0.05f, new SKPoint(s * 0.06f, s * 0.4f), new SKPoint(s * 0.74f, s * 0.4f), new SKPoint(s * 0.96f, s * 0.3f),
            new SKPoint(s * 0.96f, s * 0.46f), new SKPoint(s * 0.8f, s * 0.62f), new SKPoint(s * 0.06f, s * 0.62f));
        Ink.Shape(c, body, Ink.Hex("#7B4DFF"), O(s));
        for (int i = 0; i < 8; i++)
        {
            using var key = Ink.RoundRect(s * (0.1f + i * 0.075f), s * 0.46f, s * 0.06f, s * 0.13f, s * 0.01f);
            Ink.Shape(c, key, SKColors.White, O(s) * 0.4f);
        }
        c.Restore();
    }

    static void Horn(SKCanvas c, float s)
    {
        using var tube = new SKPath();
        tube.MoveTo(s * 0.12f, s * 0.6f);
        tube.QuadTo(s * 0.3f, s * 0.3f, s * 0.62f, s * 0.42f);
        using var ts = Ink.Stroke(Ink.Outline, s * 0.14f);
        c.DrawPath(tube, ts);
        using var tf = Ink.Stroke(Ink.Hex("#FFC83D"), s * 0.08f);
        c.DrawPath(tube, tf);
        using var bell = Ink.Rounded(s * 0.03f, new SKPoint(s * 0.56f, s * 0.36f), new SKPoint(s * 0.92f, s * 0.14f), new SKPoint(s * 0.92f, s * 0.8f), new SKPoint(s * 0.56f, s * 0.54f));
        Ink.Shape(c, bell, Ink.Hex("#FFC83D"), O(s));
        Ink.Ellipse(c, s * 0.9f, s * 0.47f, s * 0.06f, s * 0.3f, Ink.Hex("#B8860B"), O(s) * 0.6f);
    }

    static void Baton(SKCanvas c, float s)
    {
        Ink.Capsule(c, new SKPoint(s * 0.2f, s * 0.8f), new SKPoint(s * 0.8f, s * 0.2f), s * 0.05f, SKColors.White, O(s));
        Ink.Capsule(c, new SKPoint(s * 0.16f, s * 0.84f), new SKPoint(s * 0.3f, s * 0.7f), s * 0.12f, Ink.Hex("#2A1B4A"), O(s));
        using var star = Ink.Star(s * 0.8f, s * 0.2f, s * 0.16f, s * 0.07f);
        Ink.Shape(c, star, Ink.Hex("#FFD23F"), O(s));
    }

    static void Face(SKCanvas c, float s, EyeShape eyes, Mouth mouth, string? extra)
    {
        var skin = extra == "angry" ? Ink.Hex("#FF7A5A") : Ink.Hex("#FFD23F");
        Ink.Circle(c, s / 2, s / 2, s * 0.44f, skin, O(s));
        c.Save();
        c.Scale(s / 128f);
        var look = new Look("emoji", "", skin, Ink.Hex("#7A4A10"), HairStyle.None, skin, TopStyle.Tee, skin, skin, Ink.Hex("#FF4FD8"), Ink.Hex("#3A2010"));
        EmojiFace(c, look, eyes, mouth);
        c.Restore();
        if (extra == "shades")
        {
            using var g = Ink.Rounded(s * 0.04f, new SKPoint(s * 0.16f, s * 0.36f), new SKPoint(s * 0.84f, s * 0.36f), new SKPoint(s * 0.8f, s * 0.52f),
                new SKPoint(s * 0.6f, s * 0.54f), new SKPoint(s * 0.5f, s * 0.44f), new SKPoint(s * 0.4f, s * 0.54f), new SKPoint(s * 0.2f, s * 0.52f));
            Ink.Shape(c, g, Ink.Hex("#15152A"), O(s) * 0.5f);
        }
        if (extra == "hearts")
            foreach (var x in new[] { 0.34f, 0.66f })
            {
                using var h = new SKPath();
                float cx = s * x, cy = s * 0.42f, r = s * 0.09f;
                h.MoveTo(cx, cy + r);
                h.CubicTo(cx - r * 1.6f, cy, cx - r, cy - r * 1.3f, cx, cy - r * 0.4f);
                h.CubicTo(cx + r, cy - r * 1.3f, cx + r * 1.6f, cy, cx, cy + r);
                Ink.Shape(c, h, Ink.Hex("#FF3D7F"), O(s) * 0.5f);
            }
        if (extra == "tears")
        {
            Ink.Ellipse(c, s * 0.3f, s * 0.62f, s * 0.05f, s * 0.1f, Ink.Hex("#8FE3FF"), O(s) * 0.5f);
            Ink.Ellipse(c, s * 0.7f, s * 0.62f, s * 0.05f, s * 0.1f, Ink.Hex("#8FE3FF"), O(s) * 0.5f);
        }
    }

    static void EmojiFace(SKCanvas c, Look l, EyeShape eyes, Mouth mouth)
    {
        if (eyes == EyeShape.Open || eyes == EyeShape.Wide || eyes == EyeShape.Sad)
        {
            float r = eyes == EyeShape.Wide ? 12 : 9;
            Ink.Ellipse(c, 46, 50, r * 0.8f, r * 1.2f, Ink.Outline, 0);
            Ink.Ellipse(c, 82, 50, r * 0.8f, r * 1.2f, Ink.Outline, 0);
        }
        else if (eyes == EyeShape.Happy)
        {
            using var s1 = Ink.Stroke(Ink.Outline, 6);
            c.DrawArc(new SKRect(36, 44, 58, 62), 180, 180, false, s1);
            c.DrawArc(new SKRect(70, 44, 92, 62), 180, 180, false, s1);
        }
        else
        {
            Ink.Line(c, new SKPoint(36, 42), new SKPoint(56, 52), 6, Ink.Outline);
            Ink.Line(c, new SKPoint(92, 42), new SKPoint(72, 52), 6, Ink.Outline);
        }
        using var m = Ink.Stroke(Ink.Outline, 6);
        switch (mouth)
        {
            case Mouth.Smile: c.DrawArc(new SKRect(40, 60, 88, 92), 20, 140, false, m); break;
            case Mouth.Frown: c.DrawArc(new SKRect(44, 78, 84, 104), 200, 140, false, m); break;
            case Mouth.Oh: Ink.Ellipse(c, 64, 86, 10, 13, Ink.Hex("#5A0E26"), 4); break;
            case Mouth.Grit:
            {
                using var t = Ink.RoundRect(42, 78, 44, 16, 5);
                Ink.Shape(c, t, SKColors.White, 4);
                break;
            }
            default:
            {
                using var p = new SKPath();
                p.MoveTo(40, 72); p.LineTo(88, 72); p.CubicTo(88, 104, 40, 104, 40, 72); p.Close();
                Ink.Shape(c, p, Ink.Hex("#5A0E26"), 4);
                break;
            }
        }
        _ = l;
    }

    static void Thumb(SKCanvas c, float s)
    {
        using var fist = Ink.RoundRect(s * 0.22f, s * 0.44f, s * 0.5f, s * 0.44f, s * 0.12f);
        Ink.Shape(c, fist, Ink.Hex("#FFD23F"), O(s));
        using var thumb = Ink.RoundRect(s * 0.4f, s * 0.1f, s * 0.18f, s * 0.42f, s * 0.09f);
        Ink.Shape(c, thumb, Ink.Hex("#FFD23F"), O(s));
        using var cuff = Ink.RoundRect(s * 0.7f, s * 0.46f, s * 0.14f, s * 0.42f, s * 0.04f);
        Ink.Shape(c, cuff, Ink.Hex("#2FA8FF"), O(s));
        for (int i = 0; i < 3; i++)
            Ink.Line(c, new SKPoint(s * 0.3f, s * (0.56f + i * 0.1f)), new SKPoint(s * 0.5f, s * (0.56f + i * 0.1f)), s * 0.025f, Ink.Darker(Ink.Hex("#FFD23F"), 0.4f));
    }
}
