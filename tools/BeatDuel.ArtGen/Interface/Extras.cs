/*
 * Draws the boost and weapon pictures and lists them in two tables that UiJob walks to write one
 * sprite per entry. Each draw method takes a canvas and a side length s and places everything as a
 * fraction of s, so a picture scales freely. Shapes are painted back to front, with later ones
 * hiding the joins of earlier ones. The boosts share Badge as their background, while the weapons
 * stand on an empty canvas.
 */
using BeatDuel.ArtGen.Core;
using SkiaSharp;

namespace BeatDuel.ArtGen.Interface;

/// <summary>Boost items and the weapons of the weapon picker.</summary>
public static class Extras
{
    /// <summary>
    /// UiJob uses each name as the file name under sprites/boosts and draws at 160 pixels. The two
    /// speed entries need lambdas because Speed takes a third argument that picks the direction.
    /// </summary>
    public static readonly (string name, Action<SKCanvas, float> draw)[] Boosts =
    {
        ("health", Health), ("slow-down", (c, s) => Speed(c, s, false)), ("speed-up", (c, s) => Speed(c, s, true)),
    };

    /// <summary>
    /// These names become file names under sprites/weapons, drawn at 256 pixels, so renaming an
    /// entry moves its sprite.
    /// </summary>
    public static readonly (string name, Action<SKCanvas, float> draw)[] Weapons =
    {
        ("weapon-mic", GoldMic), ("weapon-guitar", Guitar), ("weapon-drumsticks", Drumsticks),
        ("weapon-keytar", Keytar), ("weapon-horn", Horn), ("weapon-baton", Baton),
    };

    /// <summary>
    /// The outline grows with the picture: 6.4 pixels for a 160-pixel boost, 10.24 for a 256-pixel
    /// weapon.
    /// </summary>
    static float O(float s) => s * 0.04f;

    /// <summary>
    /// Must be called before the symbol is drawn, because it covers the middle of the picture. At
    /// 160 pixels the disc has a radius of 70.4, which leaves 9.6 pixels to the edge for the
    /// outline.
    /// </summary>
    static void Badge(SKCanvas c, float s, SKColor col)
    {
        Ink.Circle(c, s / 2, s / 2, s * 0.44f, col, O(s));
        using var shine = Ink.Fill(SKColors.White.WithAlpha(90));
        c.DrawOval(new SKRect(s * 0.22f, s * 0.12f, s * 0.78f, s * 0.4f), shine);
    }

    static void Health(SKCanvas c, float s)
    {
        Badge(c, s, Ink.Hex("#FF4A6E"));
        // Twelve corners run clockwise from the top left of the upper arm. The bars are 0.18 of s
        // thick and reach from 0.22 to 0.78, so the cross is centred.
        using var plus = Ink.Rounded(s * 0.03f, new SKPoint(s * 0.41f, s * 0.22f), new SKPoint(s * 0.59f, s * 0.22f), new SKPoint(s * 0.59f, s * 0.41f),
            new SKPoint(s * 0.78f, s * 0.41f), new SKPoint(s * 0.78f, s * 0.59f), new SKPoint(s * 0.59f, s * 0.59f), new SKPoint(s * 0.59f, s * 0.78f),
            new SKPoint(s * 0.41f, s * 0.78f), new SKPoint(s * 0.41f, s * 0.59f), new SKPoint(s * 0.22f, s * 0.59f), new SKPoint(s * 0.22f, s * 0.41f),
            new SKPoint(s * 0.41f, s * 0.41f));
        Ink.Shape(c, plus, SKColors.White, O(s));
    }

    /// <summary>
    /// The direction changes both the badge colour and the way the two chevrons point; their
    /// spacing stays the same.
    /// </summary>
    static void Speed(SKCanvas c, float s, bool up)
    {
        Badge(c, s, up ? Ink.Hex("#FF8A2B") : Ink.Hex("#2FA8FF"));
        for (int i = 0; i < 2; i++)
        {
            // The chevrons start at 0.3 and 0.52 of s, which is 48 and 83.2 pixels at 160.
            float x = s * (0.3f + i * 0.22f);
            // Both variants list six corners, with the second as a mirror image of the first: the
            // tip is at x + 0.2s when pointing right and at x when pointing left.
            using var chev = up
                ? Ink.Rounded(s * 0.02f, new SKPoint(x, s * 0.28f), new SKPoint(x + s * 0.2f, s * 0.5f), new SKPoint(x, s * 0.72f), new SKPoint(x - s * 0.02f, s * 0.6f), new SKPoint(x + s * 0.08f, s * 0.5f), new SKPoint(x - s * 0.02f, s * 0.4f))
                : Ink.Rounded(s * 0.02f, new SKPoint(x + s * 0.2f, s * 0.28f), new SKPoint(x, s * 0.5f), new SKPoint(x + s * 0.2f, s * 0.72f), new SKPoint(x + s * 0.22f, s * 0.6f), new SKPoint(x + s * 0.12f, s * 0.5f), new SKPoint(x + s * 0.22f, s * 0.4f));
            Ink.Shape(c, chev, SKColors.White, O(s) * 0.8f);
        }
    }

    static void GoldMic(SKCanvas c, float s)
    {
        // The microphone is laid out upright and the canvas is turned 35 degrees anticlockwise
        // about its centre. Restore at the end keeps the turn from reaching whatever the caller
        // draws next.
        c.Save();
        c.RotateDegrees(-35, s / 2, s / 2);
        using var handle = Ink.Rounded(s * 0.05f, new SKPoint(s * 0.42f, s * 0.42f), new SKPoint(s * 0.58f, s * 0.42f), new SKPoint(s * 0.54f, s * 0.92f), new SKPoint(s * 0.46f, s * 0.92f));
        Ink.Shape(c, handle, Ink.Hex("#3A3F5C"), O(s));
        // The head comes after the handle so that it hides the handle's top edge, which starts at
        // 0.42 inside the circle's reach of 0.48.
        Ink.Circle(c, s / 2, s * 0.28f, s * 0.2f, Ink.Hex("#FFC83D"), O(s));
        using var grille = Ink.Stroke(Ink.Hex("#B8860B"), s * 0.02f);
        // Five grille lines, i from -2 to 2, lie 0.07 of s apart around the middle, from 0.36 to
        // 0.64.
        for (int i = -2; i <= 2; i++) c.DrawLine(s / 2 + i * s * 0.07f, s * 0.12f, s / 2 + i * s * 0.07f, s * 0.44f, grille);
        using var band = Ink.RoundRect(s * 0.38f, s * 0.44f, s * 0.24f, s * 0.06f, s * 0.02f);
        Ink.Shape(c, band, Ink.Hex("#FF4FD8"), O(s) * 0.6f);
        c.Restore();
    }

    static void Guitar(SKCanvas c, float s)
    {
        c.Save();
        c.RotateDegrees(40, s / 2, s / 2);
        // Neck, headstock and body overlap in this order. The neck runs down to 0.54 while the
        // body starts at 0.46, so the body covers the joint.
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
        // The second stick is painted over the first where they cross. The white tips below repeat
        // the sticks' upper end points, so both must be moved together.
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
            // Eight keys, 0.06 wide at a pitch of 0.075, leave gaps of 0.015. The last one ends at
            // 0.685, short of 0.74 where the body's straight top edge ends.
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
        // The tube is an open curve, so its outline is made by stroking it twice: 0.14 in ink,
        // then 0.08 in gold, which leaves 0.03 of s showing on each side.
        using var ts = Ink.Stroke(Ink.Outline, s * 0.14f);
        c.DrawPath(tube, ts);
        using var tf = Ink.Stroke(Ink.Hex("#FFC83D"), s * 0.08f);
        c.DrawPath(tube, tf);
        // The bell begins at 0.56, before the tube's end at 0.62, and is drawn later to hide that
        // end.
        using var bell = Ink.Rounded(s * 0.03f, new SKPoint(s * 0.56f, s * 0.36f), new SKPoint(s * 0.92f, s * 0.14f), new SKPoint(s * 0.92f, s * 0.8f), new SKPoint(s * 0.56f, s * 0.54f));
        Ink.Shape(c, bell, Ink.Hex("#FFC83D"), O(s));
        Ink.Ellipse(c, s * 0.9f, s * 0.47f, s * 0.06f, s * 0.3f, Ink.Hex("#B8860B"), O(s) * 0.6f);
    }

    static void Baton(SKCanvas c, float s)
    {
        // The shaft and the grip lie on the same diagonal, and the star is centred on the shaft's
        // upper end. The grip and star come later so that they cover the shaft's ends.
        Ink.Capsule(c, new SKPoint(s * 0.2f, s * 0.8f), new SKPoint(s * 0.8f, s * 0.2f), s * 0.05f, SKColors.White, O(s));
        Ink.Capsule(c, new SKPoint(s * 0.16f, s * 0.84f), new SKPoint(s * 0.3f, s * 0.7f), s * 0.12f, Ink.Hex("#2A1B4A"), O(s));
        using var star = Ink.Star(s * 0.8f, s * 0.2f, s * 0.16f, s * 0.07f);
        Ink.Shape(c, star, Ink.Hex("#FFD23F"), O(s));
    }
}
