/*
 * Paints one singer onto a Skia canvas from fixed coordinates, taking colours and style choices
 * from a Look and angles, offsets and expression from a Pose. Draw paints back to front, so the
 * order of its calls decides what covers what: speaker, back arm, legs, torso, head, front arm,
 * notes. Legs and speaker get only the whole-figure squash, while arms, torso and head also go
 * through Upper, which adds bounce, lean and body offset. DrawHead stacks hair, ears or horns,
 * skull, face and gear in the same back-to-front way. Nothing is kept between calls except the
 * canvas matrix stack, so each Save must be matched by a Restore.
 */
using BeatDuel.ArtGen.Core;
using SkiaSharp;

namespace BeatDuel.ArtGen.Singers;

/// <summary>
/// The paper doll every singer is drawn with: a chunky cartoon figure in three-quarter view facing
/// right, posed by a handful of angles so that one look gives every frame the animator needs.
/// </summary>
public static class Rig
{
    public const int Width = 480;
    public const int Height = 560;
    /// <summary>
    /// The ground line, 20 units above the bottom of the 560-unit height. Soles rest on it, and
    /// Draw scales about it so that squashing does not lift the feet.
    /// </summary>
    public const float FootY = 540f;
    const float Cx = 232f;
    /// <summary>
    /// Passed to Ink for the big shapes; small details pass 2, 3, 4 or 0 instead, so they look
    /// lighter than the body parts.
    /// </summary>
    const float O = 5f;
    const float LegLen = 118f;
    /// <summary>
    /// Y grows downwards, so the body is stacked by subtraction: HipY = 540 - 24 - 118 = 398,
    /// ShoulderY = 272, HeadY = 194. A change to LegLen moves hips, torso, arms and head together,
    /// while the standing feet stay put because they are placed from FootY.
    /// </summary>
    const float HipY = FootY - 24f - LegLen;
    const float ShoulderY = HipY - 126f;
    const float HeadRx = 78f, HeadRy = 72f;
    const float HeadY = ShoulderY - 78f;
    const float UpperArm = 60f, ForeArm = 56f, ArmW = 28f;

    /// <summary>
    /// Turns a pose angle into a unit vector with 0 degrees pointing straight down: 90 gives (1,
    /// 0), to the right, 180 points up and negative angles swing left. Sine and cosine are swapped
    /// from the usual layout to get this, so an arm at angle 0 simply hangs.
    /// </summary>
    static SKPoint Dir(float deg)
    {
        float r = deg * MathF.PI / 180f;
        return new SKPoint(MathF.Sin(r), MathF.Cos(r));
    }

    /// <summary>
    /// Steps len units from a along d. The length is true only when d is a unit vector, as Dir
    /// returns; a negative len steps backwards.
    /// </summary>
    static SKPoint Add(SKPoint a, SKPoint d, float len) => new(a.X + d.X * len, a.Y + d.Y * len);

    /// <summary>
    /// Squash must be above zero, because the width is divided by its square root. The canvas is
    /// handed back with the matrix it came with, as the outer Save and Restore enclose the whole
    /// drawing.
    /// </summary>
    public static void Draw(SKCanvas c, Look l, Pose p)
    {
        c.Save();
        c.Translate(Cx, FootY);
        float sq = p.Squash;
        // Width grows as height shrinks, but by the square root only: a Squash of 0.81 gives 81%
        // of the height and 1 / 0.9, about 111%, of the width. The two translations around this
        // line make (Cx, FootY) the fixed point.
        c.Scale(l.Width / MathF.Sqrt(sq), l.Height * sq);
        c.Translate(-Cx, -FootY);

        if (l.Seated) DrawSpeaker(c, l, p);

        // The back arm goes first so that legs, torso and head cover it. It needs its own Upper
        // scope because the legs drawn next must not bounce or lean.
        using (Upper(c, p)) DrawArm(c, l, p, front: false);
        if (!l.Seated) DrawLegs(c, l, p); else DrawSeatedLegs(c, l);
        using (Upper(c, p))
        {
            DrawTorso(c, l);
            c.Save();
            // The head turns about the neck, not its own centre. MouthPoint repeats this pivot and
            // angle by hand, so the two must change together.
            c.RotateDegrees(p.HeadTilt, Cx + 10, ShoulderY);
            DrawHead(c, l, p, HeadY);
            c.Restore();
            // Drawn after the head's tilt is restored, so the arm ignores HeadTilt, and late
            // enough for the hand and a microphone in it to lie over the face.
            DrawArm(c, l, p, front: true);
            if (p.Notes) DrawNotes(c, l);
        }
        c.Restore();
    }

    /// <summary>
    /// Lets a using block end a Save made elsewhere. Dispose pops one canvas state each time it is
    /// called, so it must run once, and only after any inner Save has been restored.
    /// </summary>
    sealed class Restore : IDisposable
    {
        readonly SKCanvas c;
        public Restore(SKCanvas c) { this.c = c; }
        public void Dispose() => c.Restore();
    }

    /// <summary>
    /// Opens the moving frame for arms, torso and head. The caller must dispose the result, or the
    /// transform leaks into what is drawn next and the matrix stack is left unbalanced.
    /// </summary>
    static IDisposable Upper(SKCanvas c, Pose p)
    {
        c.Save();
        c.Translate(0, p.Bounce);
        // Skia applies the last transform to the points first, so BodyDx and BodyDy shift the body
        // before it is rotated about the hip, and Bounce then moves the result straight up or
        // down. Swapping the calls would make the bounce follow the lean.
        c.RotateDegrees(p.Lean, Cx, HipY + (0));
        c.Translate(p.BodyDx, p.BodyDy);
        return new Restore(c);
    }

    static float SeatShift(Look l) => l.Seated ? -40f : 0f;

    /// <summary>
    /// Runs outside Upper, so the feet stay planted while the body bounces and leans above them.
    /// LegSpread moves each foot outwards by its full value, which widens the stance by twice that.
    /// </summary>
    static void DrawLegs(SKCanvas c, Look l, Pose p)
    {
        var backHip = new SKPoint(Cx - 20, HipY + 8);
        var frontHip = new SKPoint(Cx + 20, HipY + 8);
        var backFoot = new SKPoint(Cx - 30 - p.LegSpread, FootY - 22);
        var frontFoot = new SKPoint(Cx + 30 + p.LegSpread, FootY - 22);
        // Each shoe comes before its leg so that the trouser end overlaps the shoe's top, and the
        // back pair comes before the front pair.
        Shoe(c, l, backFoot, true);
        Ink.Capsule(c, backHip, backFoot, 38, Ink.Darker(l.Pants, 0.2f), O);
        Shoe(c, l, frontFoot, false);
        Ink.Capsule(c, frontHip, frontFoot, 38, l.Pants, O);
        // The hip block goes last to cover the upper ends of both legs; the torso then overlaps
        // its top edge.
        using var hips = Ink.RoundRect(Cx - 48, HipY - 14, 96, 34, 14);
        Ink.Shape(c, hips, l.Pants, O);
    }

    /// <summary>
    /// The foot point is the ankle end of the leg, not the sole. The shoe runs from 8 above it to
    /// 22 below, so a standing foot at FootY - 22 puts the sole exactly on FootY. It reaches 36 to
    /// the right but 24 to the left, which makes the toes point the way the figure faces.
    /// </summary>
    static void Shoe(SKCanvas c, Look l, SKPoint foot, bool back)
    {
        var col = back ? Ink.Darker(l.Shoes, 0.2f) : l.Shoes;
        using var shoe = Ink.RoundRect(foot.X - 24, foot.Y - 8, 60, 30, 14);
        Ink.Shape(c, shoe, col, O);
        Ink.Line(c, new SKPoint(foot.X - 16, foot.Y + 16), new SKPoint(foot.X + 28, foot.Y + 16), 6, SKColors.White);
    }

    /// <summary>
    /// The seat for a seated look, drawn first so that the legs hang in front of it. It is outside
    /// Upper and so stays still when the body leans.
    /// </summary>
    static void DrawSpeaker(SKCanvas c, Look l, Pose p)
    {
        // For a seated look the -40 from SeatShift and the +40 cancel out, so the top is HipY + 20
        // = 418 and the box is 122 high, ending on FootY.
        float top = HipY + 20 + SeatShift(l) + 40;
        using var box = Ink.RoundRect(Cx - 110, top, 220, FootY - top, 18);
        Ink.Shape(c, box, Ink.Hex("#2B2F4A"), O);
        // The upper cone swells as the figure is squashed: Squash 0.9 gives 1.3, taking the radius
        // from 44 to about 57. At 1 or above it keeps its normal size, and the lower cone does not
        // pulse.
        float pulse = 1f + (p.Squash < 1f ? (1f - p.Squash) * 3f : 0f);
        float cy1 = top + (FootY - top) * 0.36f, cy2 = top + (FootY - top) * 0.76f;
        Ink.Circle(c, Cx, cy1, 44 * pulse, Ink.Hex("#151829"), O);
        Ink.Circle(c, Cx, cy1, 22 * pulse, l.Accent, 3);
        Ink.Circle(c, Cx, cy2, 26, Ink.Hex("#151829"), O);
        Ink.Circle(c, Cx, cy2, 11, l.Accent, 3);
        using var glint = Ink.Fill(SKColors.White.WithAlpha(160));
        c.DrawCircle(Cx - 8, cy1 - 8, 6, glint);
    }

    /// <summary>
    /// Takes no Pose: the legs are fixed relative to the hip, so LegSpread has no effect on a
    /// seated singer.
    /// </summary>
    static void DrawSeatedLegs(SKCanvas c, Look l)
    {
        float hip = HipY + 10;
        var knees = new[] { new SKPoint(Cx + 50, hip + 6), new SKPoint(Cx + 70, hip + 10) };
        var feet = new[] { new SKPoint(Cx + 56, hip + 86), new SKPoint(Cx + 80, hip + 92) };
        // Index 0 is the back leg, painted first and darker; index 1 then overlaps it. Here the
        // shoe follows the leg, the reverse of the standing order, so it sits on top of the
        // trouser end.
        for (int i = 0; i < 2; i++)
        {
            var col = i == 0 ? Ink.Darker(l.Pants, 0.2f) : l.Pants;
            Ink.Capsule(c, new SKPoint(Cx + (i == 0 ? -10 : 10), hip), knees[i], 38, col, O);
            Ink.Capsule(c, knees[i], feet[i], 36, col, O);
            Shoe(c, l, feet[i], i == 0);
        }
        using var hips = Ink.RoundRect(Cx - 48, HipY - 14, 96, 40, 14);
        Ink.Shape(c, hips, l.Pants, O);
    }

    /// <summary>
    /// Layers the top from below upwards: skirt if there is one, then the shared body shape, its
    /// shading, and last the details of the style. A style without a case below still gets the
    /// plain body.
    /// </summary>
    static void DrawTorso(SKCanvas c, Look l)
    {
        // The skirt has to precede the body so that the bodice overlaps its waist; the band that
        // hides the join is added in the Dress case further down.
        if (l.TopStyle == TopStyle.Dress)
        {
            using var skirt = Ink.Rounded(14, new SKPoint(Cx - 46, HipY - 40), new SKPoint(Cx + 50, HipY - 40),
                new SKPoint(Cx + 84, HipY + 58), new SKPoint(Cx - 80, HipY + 58));
            Ink.Shape(c, skirt, l.Top, O);
            using var shade = new SKPath();
            shade.AddRect(new SKRect(Cx - 120, HipY - 60, Cx - 20, HipY + 80));
            Ink.ShadeInside(c, skirt, shade, Ink.Darker(l.Top, 0.25f));
            Ink.Line(c, new SKPoint(Cx - 76, HipY + 48), new SKPoint(Cx + 80, HipY + 48), 8, l.Accent);
        }
        using var body = Ink.Rounded(24, new SKPoint(Cx - 50, HipY + 6), new SKPoint(Cx + 52, HipY + 6),
            new SKPoint(Cx + 62, ShoulderY + 2), new SKPoint(Cx - 62, ShoulderY + 2));
        Ink.Shape(c, body, l.Top, O);
        using (var shade = new SKPath())
        {
            // The rectangle reaches Cx - 90 although the body's edge is at Cx - 62, so the shade
            // covers the whole back side up to Cx - 24. It relies on ShadeInside to keep the
            // colour within the body outline.
            shade.AddRect(new SKRect(Cx - 90, ShoulderY - 20, Cx - 24, HipY + 30));
            Ink.ShadeInside(c, body, shade, Ink.Darker(l.Top, 0.22f));
        }
        switch (l.TopStyle)
        {
            case TopStyle.Hoodie:
            {
                Ink.Ellipse(c, Cx - 18, ShoulderY + 4, 46, 18, Ink.Darker(l.Top, 0.15f), O);
                using var pocket = Ink.RoundRect(Cx - 6, HipY - 52, 58, 34, 10);
                Ink.Shape(c, pocket, Ink.Darker(l.Top, 0.12f), 3);
                Ink.Line(c, new SKPoint(Cx + 22, ShoulderY + 14), new SKPoint(Cx + 20, ShoulderY + 50), 5, l.Accent);
                Ink.Line(c, new SKPoint(Cx + 40, ShoulderY + 14), new SKPoint(Cx + 42, ShoulderY + 46), 5, l.Accent);
                break;
            }
            case TopStyle.Jacket:
            {
                using var shirt = Ink.Polygon(new SKPoint(Cx + 12, ShoulderY + 4), new SKPoint(Cx + 48, ShoulderY + 4),
                    new SKPoint(Cx + 44, HipY + 4), new SKPoint(Cx + 18, HipY + 4));
                // The shirt is passed as a shade area of the body rather than as a shape of its
                // own, so it gets no outline; the two lines that follow draw the jacket's edges.
                Ink.ShadeInside(c, body, shirt, l.Accent);
                Ink.Line(c, new SKPoint(Cx + 12, ShoulderY + 6), new SKPoint(Cx + 18, HipY + 2), 5, Ink.Outline);
                Ink.Line(c, new SKPoint(Cx + 48, ShoulderY + 6), new SKPoint(Cx + 44, HipY + 2), 5, Ink.Outline);
                using var star = Ink.Star(Cx + 31, ShoulderY + 52, 14, 6);
                Ink.Shape(c, star, SKColors.White, 2);
                break;
            }
            case TopStyle.Suit:
            {
                using var vee = Ink.Polygon(new SKPoint(Cx + 8, ShoulderY + 2), new SKPoint(Cx + 52, ShoulderY + 2),
                    new SKPoint(Cx + 30, ShoulderY + 60));
                Ink.Shape(c, vee, SKColors.White, 3);
                using var tie = Ink.Polygon(new SKPoint(Cx + 24, ShoulderY + 8), new SKPoint(Cx + 36, ShoulderY + 8),
                    new SKPoint(Cx + 40, ShoulderY + 64), new SKPoint(Cx + 30, ShoulderY + 76), new SKPoint(Cx + 20, ShoulderY + 64));
                Ink.Shape(c, tie, l.Accent, 3);
                break;
            }
            case TopStyle.Tee:
            {
                using var star = Ink.Star(Cx + 20, ShoulderY + 56, 24, 10);
                Ink.Shape(c, star, l.Accent, 3);
                break;
            }
            case TopStyle.Armor:
            {
                Ink.Line(c, new SKPoint(Cx - 46, HipY - 18), new SKPoint(Cx + 50, HipY - 18), 12, l.Accent);
                using var plate = Ink.Rounded(8, new SKPoint(Cx - 6, ShoulderY + 16), new SKPoint(Cx + 50, ShoulderY + 16),
                    new SKPoint(Cx + 44, ShoulderY + 70), new SKPoint(Cx + 2, ShoulderY + 70));
                Ink.Shape(c, plate, Ink.Lighter(l.Top, 0.25f), 3);
                break;
            }
            case TopStyle.Dress:
            {
                Ink.Line(c, new SKPoint(Cx - 50, HipY - 40), new SKPoint(Cx + 52, HipY - 40), 10, l.Accent);
                break;
            }
        }
    }

    static SKPoint Shoulder(bool front) => front ? new SKPoint(Cx + 34, ShoulderY + 14) : new SKPoint(Cx - 40, ShoulderY + 14);

    /// <summary>
    /// Follows the joints from shoulder to elbow to hand. Both angles are measured from straight
    /// down, not from each other, so bending the upper arm does not turn the forearm. With
    /// FrontUpper 0 and FrontFore 90 the shoulder is (266, 286), the elbow (266, 346) and the hand
    /// (322, 346).
    /// </summary>
    static void DrawArm(SKCanvas c, Look l, Pose p, bool front)
    {
        var s = Shoulder(front);
        var e = Add(s, Dir(front ? p.FrontUpper : p.BackUpper), UpperArm);
        var h = Add(e, Dir(front ? p.FrontFore : p.BackFore), ForeArm);
        var sleeve = front ? l.Top : Ink.Darker(l.Top, 0.22f);
        // Tee and Dress have short sleeves: the forearm takes the skin colour and the cuff is left
        // out.
        bool bareFore = l.TopStyle is TopStyle.Tee or TopStyle.Dress;
        var skin = front ? l.Skin : Ink.Darker(l.Skin, 0.15f);
        Ink.Capsule(c, s, e, ArmW, sleeve, O);
        Ink.Capsule(c, e, h, ArmW - 4, bareFore ? skin : sleeve, O);
        if (!bareFore)
        {
            // The cuff is a line only 2 units long but 26 wide, starting 12 units back from the
            // hand, so it reads as a band across the sleeve.
            var cuffA = Add(h, Dir(front ? p.FrontFore : p.BackFore), -12);
            Ink.Line(c, cuffA, Add(cuffA, Dir(front ? p.FrontFore : p.BackFore), 2), ArmW - 2, l.Accent);
        }
        // Of the two DrawArm calls exactly one satisfies this, so the singer holds one microphone.
        // In the back hand it is painted with the back arm, and so lies behind torso and head.
        bool mic = front == p.MicInFront;
        if (mic) DrawMic(c, l, p, h, front);
        // The fist follows the microphone so that it covers the handle and seems to grip it.
        Ink.Circle(c, h.X, h.Y, 17, skin, O);
        if (l.Head == HeadKind.Robot)
            Ink.Circle(c, h.X, h.Y, 7, l.Accent, 0);
    }

    /// <summary>
    /// Picks the direction of the microphone, then builds it outwards from the hand. It works in
    /// the Upper frame, the same one the hand and MouthPoint use.
    /// </summary>
    static void DrawMic(SKCanvas c, Look l, Pose p, SKPoint hand, bool front)
    {
        var mouth = MouthPoint(p);
        var toMouth = new SKPoint(mouth.X - hand.X, mouth.Y - hand.Y);
        float d = MathF.Sqrt(toMouth.X * toMouth.X + toMouth.Y * toMouth.Y);
        SKPoint dir;
        // Near the face the microphone aims at the mouth. The lower limit avoids dividing by a
        // distance of almost zero when the hand is on the mouth itself.
        if (d < 110 && d > 1) dir = new SKPoint(toMouth.X / d, toMouth.Y / d);
        else
        {
            // Further away it follows the forearm, turned 35 degrees more. A hand at (322, 346) is
            // about 123 from an untilted mouth at (276, 232), so with a forearm at 90 the angle is
            // 125, which points right and slightly up.
            var f = Dir((front ? p.FrontFore : p.BackFore) + 35);
            dir = f;
        }
        var tail = Add(hand, dir, -10);
        var head = Add(hand, dir, 38);
        Ink.Capsule(c, tail, head, 14, Ink.Hex("#3A3F5C"), O);
        Ink.Circle(c, head.X, head.Y, 16, l.Accent, O);
        using var grille = Ink.Stroke(Ink.Darker(l.Accent, 0.4f), 3);
        c.DrawLine(head.X - 9, head.Y, head.X + 9, head.Y, grille);
        c.DrawLine(head.X, head.Y - 9, head.X, head.Y + 9, grille);
        using var glint = Ink.Fill(SKColors.White.WithAlpha(200));
        c.DrawCircle(head.X - 5, head.Y - 6, 4, glint);
    }

    /// <summary>
    /// Finds the mouth after the head tilt, for code that draws outside the tilted canvas. It
    /// rotates the offset from the neck pivot, (34, -40), by HeadTilt and adds the pivot back; at 0
    /// degrees that gives (276, 232).
    /// </summary>
    static SKPoint MouthPoint(Pose p)
    {
        float a = p.HeadTilt * MathF.PI / 180f;
        // The 34 and 38 match the mouth offset that DrawFace uses for heads other than the
        // robot's. Move one without the other and the microphone misses the lips.
        float mx = 34, my = HeadY + 38 - ShoulderY;
        float rx = mx * MathF.Cos(a) - my * MathF.Sin(a);
        float ry = mx * MathF.Sin(a) + my * MathF.Cos(a);
        return new SKPoint(Cx + 10 + rx, ShoulderY + ry);
    }

    static void DrawNotes(SKCanvas c, Look l)
    {
        // A fresh Pose is used in place of the current one, so the notes do not swing with the
        // singer's HeadTilt. They still follow bounce and lean, as Draw calls this inside Upper.
        var m = MouthPoint(new Pose());
        Note(c, m.X + 84, m.Y - 56, 1.0f, l.Accent);
        Note(c, m.X + 130, m.Y - 12, 0.75f, Ink.Lighter(l.Accent, 0.3f));
    }

    /// <summary>
    /// Draws one note around (x, y), which lies just above the note's head. The scale applies to
    /// the outline too, so a note at 0.75 also has a thinner edge.
    /// </summary>
    public static void Note(SKCanvas c, float x, float y, float s, SKColor col)
    {
        c.Save();
        c.Translate(x, y);
        c.Scale(s);
        using var stem = Ink.Polygon(new SKPoint(6, 10), new SKPoint(14, 10), new SKPoint(14, -30), new SKPoint(6, -30));
        using var flag = Ink.Polygon(new SKPoint(6, -34), new SKPoint(30, -22), new SKPoint(30, -12), new SKPoint(14, -20));
        using var head = new SKPath();
        head.AddOval(new SKRect(-14, 2, 14, 22));
        using var all = new SKPath();
        all.AddPath(stem);
        all.AddPath(flag);
        all.AddPath(head);
        // Merging the three parts lets the outline run once around the whole note instead of
        // around each part. Simplify returns null when it fails, and the unmerged copy is then
        // drawn.
        using var united = all.Simplify() ?? new SKPath(all);
        Ink.Shape(c, united, col, 4);
        c.Restore();
    }

    /// <summary>
    /// Hair behind the skull comes first, then ears and horns, skull, face, front hair and gear,
    /// each covering the one before. The tilt is not applied here: the caller must set it on the
    /// canvas. Only the height is a parameter; the horizontal centre is fixed at Cx + 10.
    /// </summary>
    public static void DrawHead(SKCanvas c, Look l, Pose p, float hy)
    {
        float hx = Cx + 10;
        DrawBackHair(c, l, hx, hy);
        if (l.Head == HeadKind.Cat)
        {
            using var earB = Ink.Polygon(new SKPoint(hx - 62, hy - 36), new SKPoint(hx - 48, hy - 108), new SKPoint(hx - 10, hy - 62));
            Ink.Shape(c, earB, Ink.Darker(l.Hair, 0.2f), O);
            using var earF = Ink.Polygon(new SKPoint(hx + 4, hy - 66), new SKPoint(hx + 48, hy - 110), new SKPoint(hx + 58, hy - 40));
            Ink.Shape(c, earF, l.Hair, O);
            using var inner = Ink.Polygon(new SKPoint(hx + 18, hy - 66), new SKPoint(hx + 44, hy - 94), new SKPoint(hx + 48, hy - 52));
            Ink.Shape(c, inner, Ink.Hex("#FF9EC7"), 0);
        }
        // Horns are painted here, before the skull, so that it hides their roots, which is why
        // DrawGear has no case for them. A demon has them whatever its gear, and with Gear.Horns
        // as well they are still drawn once.
        if (l.Gear == Gear.Horns || l.Head == HeadKind.Demon)
        {
            using var hornB = Ink.Rounded(6, new SKPoint(hx - 56, hy - 40), new SKPoint(hx - 74, hy - 112), new SKPoint(hx - 24, hy - 62));
            Ink.Shape(c, hornB, Ink.Darker(l.Accent, 0.2f), O);
            using var hornF = Ink.Rounded(6, new SKPoint(hx + 10, hy - 64), new SKPoint(hx + 46, hy - 124), new SKPoint(hx + 50, hy - 50));
            Ink.Shape(c, hornF, l.Accent, O);
        }

        if (l.Head == HeadKind.Robot)
        {
            using var skull = Ink.RoundRect(hx - 74, hy - 64, 150, 134, 36);
            Ink.Shape(c, skull, l.Skin, O);
            using var shade = new SKPath();
            shade.AddRect(new SKRect(hx - 90, hy - 80, hx - 44, hy + 80));
            Ink.ShadeInside(c, skull, shade, Ink.Darker(l.Skin, 0.2f));
            Ink.Capsule(c, new SKPoint(hx, hy - 64), new SKPoint(hx + 6, hy - 98), 8, Ink.Darker(l.Skin, 0.3f), 4);
            Ink.Circle(c, hx + 6, hy - 104, 13, l.Accent, O);
            using var screen = Ink.RoundRect(hx - 36, hy - 40, 104, 86, 24);
            Ink.Shape(c, screen, Ink.Hex("#101426"), 3);
            Ink.Circle(c, hx - 58, hy + 6, 16, l.Accent, O);
        }
        else
        {
            using var head = new SKPath();
            head.AddOval(new SKRect(hx - HeadRx, hy - HeadRy, hx + HeadRx, hy + HeadRy));
            Ink.Shape(c, head, l.Skin, O);
            using var shade = new SKPath();
            // This oval is shifted to the left of the head and reaches only 34 units into it, so
            // the overlap is a crescent of shade along the back of the head.
            shade.AddOval(new SKRect(hx - HeadRx - 40, hy - HeadRy, hx - HeadRx + 34, hy + HeadRy + 20));
            Ink.ShadeInside(c, head, shade, Ink.Darker(l.Skin, 0.14f));
            if (l.Head == HeadKind.Demon)
            {
                using var ear = Ink.Polygon(new SKPoint(hx - 30, hy - 6), new SKPoint(hx - 70, hy - 22), new SKPoint(hx - 34, hy + 24));
                Ink.Shape(c, ear, l.Skin, O);
            }
            else
            {
                Ink.Ellipse(c, hx - 30, hy + 8, 13, 17, l.Skin, O);
                Ink.Ellipse(c, hx - 30, hy + 8, 5, 8, Ink.Darker(l.Skin, 0.25f), 0);
            }
        }
        DrawFace(c, l, p, hx, hy);
        DrawFrontHair(c, l, hx, hy);
        DrawGear(c, l, hx, hy);
    }

    /// <summary>
    /// Draws just the hair that must lie behind the skull. Spiky, Mohawk and Swoop have no such
    /// part and fall through without drawing.
    /// </summary>
    static void DrawBackHair(SKCanvas c, Look l, float hx, float hy)
    {
        var dark = Ink.Darker(l.Hair, 0.18f);
        switch (l.HairStyle)
        {
            case HairStyle.Long:
            {
                using var back = Ink.Rounded(30, new SKPoint(hx - 86, hy - 40), new SKPoint(hx + 20, hy - 70),
                    new SKPoint(hx + 10, hy + 110), new SKPoint(hx - 96, hy + 118));
                Ink.Shape(c, back, dark, O);
                break;
            }
            case HairStyle.Afro:
            {
                using var afro = new SKPath();
                // Nine puffs spaced 28 degrees apart, from -200 to 24. With y pointing down, -90
                // is straight up, so they run from low on the left over the top to low on the
                // right; the fifth, at -88, sits almost at the crown.
                for (int i = 0; i < 9; i++)
                {
                    float a = (-200 + i * 28) * MathF.PI / 180f;
                    afro.AddCircle(hx - 6 + 84 * MathF.Cos(a), hy - 16 + 76 * MathF.Sin(a), 44);
                }
                afro.AddCircle(hx - 6, hy - 20, 90);
                // The puffs and the large central circle are merged so that only the outer edge is
                // outlined; if Simplify fails, the separate circles are used.
                using var u = afro.Simplify() ?? new SKPath(afro);
                Ink.Shape(c, u, l.Hair, O);
                break;
            }
            case HairStyle.Buns:
                Ink.Circle(c, hx - 52, hy - 70, 34, dark, O);
                Ink.Circle(c, hx + 42, hy - 80, 34, l.Hair, O);
                break;
            case HairStyle.Bob:
            {
                using var back = Ink.Rounded(26, new SKPoint(hx - 90, hy - 30), new SKPoint(hx + 10, hy - 70),
                    new SKPoint(hx - 6, hy + 64), new SKPoint(hx - 92, hy + 62));
                Ink.Shape(c, back, dark, O);
                break;
            }
        }
    }

    /// <summary>
    /// Runs after the face, so fringes lie over the forehead and can cover the brows.
    /// </summary>
    static void DrawFrontHair(SKCanvas c, Look l, float hx, float hy)
    {
        if (l.Head == HeadKind.Robot) return;
        switch (l.HairStyle)
        {
            case HairStyle.Spiky:
            {
                using var hair = Ink.Rounded(6,
                    new SKPoint(hx + 72, hy - 20), new SKPoint(hx + 84, hy - 58), new SKPoint(hx + 50, hy - 62),
                    new SKPoint(hx + 56, hy - 104), new SKPoint(hx + 12, hy - 82), new SKPoint(hx - 6, hy - 128),
                    new SKPoint(hx - 34, hy - 88), new SKPoint(hx - 80, hy - 108), new SKPoint(hx - 76, hy - 60),
                    new SKPoint(hx - 112, hy - 46), new SKPoint(hx - 82, hy - 20), new SKPoint(hx - 96, hy + 12),
                    new SKPoint(hx - 60, hy + 0), new SKPoint(hx - 40, hy - 30), new SKPoint(hx + 20, hy - 36),
                    new SKPoint(hx + 40, hy - 16));
                Ink.Shape(c, hair, l.Hair, O);
                Ink.Line(c, new SKPoint(hx - 20, hy - 84), new SKPoint(hx + 20, hy - 70), 6, Ink.Lighter(l.Hair, 0.4f));
                break;
            }
            // These three share one fringe and differ only in what DrawBackHair puts behind the
            // head.
            case HairStyle.Bob:
            case HairStyle.Buns:
            case HairStyle.Long:
            {
                using var cap = new SKPath();
                cap.MoveTo(hx - 88, hy + 10);
                cap.CubicTo(hx - 96, hy - 96, hx + 60, hy - 112, hx + 84, hy - 14);
                cap.CubicTo(hx + 60, hy - 30, hx + 40, hy - 46, hx + 24, hy - 56);
                cap.CubicTo(hx + 18, hy - 30, hx - 10, hy - 30, hx - 30, hy - 34);
                cap.CubicTo(hx - 44, hy - 18, hx - 58, hy - 2, hx - 88, hy + 10);
                cap.Close();
                Ink.Shape(c, cap, l.Hair, O);
                Ink.Line(c, new SKPoint(hx - 40, hy - 72), new SKPoint(hx + 8, hy - 80), 6, Ink.Lighter(l.Hair, 0.4f));
                break;
            }
            case HairStyle.Mohawk:
            {
                using var fin = Ink.Rounded(8, new SKPoint(hx - 70, hy - 40), new SKPoint(hx - 64, hy - 120),
                    new SKPoint(hx - 20, hy - 150), new SKPoint(hx + 30, hy - 140), new SKPoint(hx + 60, hy - 100),
                    new SKPoint(hx + 40, hy - 64), new SKPoint(hx - 20, hy - 60));
                Ink.Shape(c, fin, l.Hair, O);
                Ink.Line(c, new SKPoint(hx - 40, hy - 120), new SKPoint(hx + 20, hy - 124), 6, Ink.Lighter(l.Hair, 0.4f));
                break;
            }
            case HairStyle.Afro:
            {
                using var fringe = new SKPath();
                fringe.MoveTo(hx - 70, hy - 10);
                fringe.CubicTo(hx - 60, hy - 90, hx + 60, hy - 100, hx + 76, hy - 24);
                fringe.CubicTo(hx + 40, hy - 50, hx - 30, hy - 50, hx - 70, hy - 10);
                fringe.Close();
                Ink.Shape(c, fringe, l.Hair, O);
                break;
            }
            case HairStyle.Swoop:
            {
                using var sw = new SKPath();
                sw.MoveTo(hx - 88, hy + 4);
                sw.CubicTo(hx - 100, hy - 110, hx + 70, hy - 130, hx + 104, hy - 40);
                sw.CubicTo(hx + 70, hy - 52, hx + 40, hy - 44, hx + 10, hy - 30);
                sw.CubicTo(hx - 20, hy - 40, hx - 50, hy - 20, hx - 88, hy + 4);
                sw.Close();
                Ink.Shape(c, sw, l.Hair, O);
                Ink.Line(c, new SKPoint(hx - 30, hy - 80), new SKPoint(hx + 40, hy - 78), 7, Ink.Lighter(l.Hair, 0.45f));
                break;
            }
        }
    }

    /// <summary>
    /// The last layer of the head, so hats and glasses cover hair and face. Gear without a case
    /// here draws nothing at this stage.
    /// </summary>
    static void DrawGear(SKCanvas c, Look l, float hx, float hy)
    {
        switch (l.Gear)
        {
            case Gear.Headphones:
            {
                using var band = new SKPath();
                band.MoveTo(hx - 40, hy - 4);
                band.CubicTo(hx - 70, hy - 120, hx + 40, hy - 130, hx + 40, hy - 66);
                // The same curve is stroked twice, 22 wide and then 12 wide, which leaves a 5-unit
                // border on each side, equal to O.
                using var s1 = Ink.Stroke(Ink.Outline, 22);
                c.DrawPath(band, s1);
                using var s2 = Ink.Stroke(Ink.Darker(l.Accent, 0.3f), 12);
                c.DrawPath(band, s2);
                using var cup = Ink.RoundRect(hx - 60, hy - 18, 36, 52, 16);
                Ink.Shape(c, cup, Ink.Hex("#2B2F4A"), O);
                Ink.Ellipse(c, hx - 44, hy + 8, 8, 16, l.Accent, 0);
                break;
            }
            case Gear.Cap:
            {
                using var dome = new SKPath();
                dome.MoveTo(hx - 80, hy - 26);
                dome.CubicTo(hx - 80, hy - 118, hx + 70, hy - 118, hx + 74, hy - 36);
                dome.Close();
                Ink.Shape(c, dome, l.Accent, O);
                using var brim = Ink.RoundRect(hx + 30, hy - 46, 84, 20, 10);
                Ink.Shape(c, brim, Ink.Darker(l.Accent, 0.25f), O);
                Ink.Circle(c, hx - 6, hy - 62, 14, SKColors.White, 3);
                break;
            }
            case Gear.Crown:
            {
                using var crown = Ink.Rounded(4, new SKPoint(hx - 50, hy - 62), new SKPoint(hx - 56, hy - 118),
                    new SKPoint(hx - 26, hy - 92), new SKPoint(hx - 2, hy - 132), new SKPoint(hx + 22, hy - 94),
                    new SKPoint(hx + 52, hy - 120), new SKPoint(hx + 46, hy - 64));
                Ink.Shape(c, crown, Ink.Hex("#FFD23F"), O);
                Ink.Circle(c, hx - 2, hy - 80, 9, l.Accent, 3);
                break;
            }
            case Gear.Glasses:
            {
                using var shades = Ink.Rounded(10, new SKPoint(hx - 8, hy - 16), new SKPoint(hx + 78, hy - 18),
                    new SKPoint(hx + 72, hy + 16), new SKPoint(hx + 44, hy + 18), new SKPoint(hx + 32, hy + 4),
                    new SKPoint(hx + 22, hy + 18), new SKPoint(hx - 2, hy + 16));
                Ink.Shape(c, shades, Ink.Hex("#15152A"), 3);
                Ink.Line(c, new SKPoint(hx + 4, hy - 8), new SKPoint(hx + 20, hy - 8), 4, l.Accent);
                Ink.Line(c, new SKPoint(hx - 8, hy - 10), new SKPoint(hx - 30, hy - 2), 6, Ink.Outline);
                break;
            }
            case Gear.Beanie:
            {
                using var bean = new SKPath();
                bean.MoveTo(hx - 82, hy - 20);
                bean.CubicTo(hx - 86, hy - 130, hx + 76, hy - 130, hx + 78, hy - 30);
                bean.Close();
                Ink.Shape(c, bean, l.Accent, O);
                using var rim = Ink.RoundRect(hx - 86, hy - 40, 168, 28, 12);
                Ink.Shape(c, rim, Ink.Darker(l.Accent, 0.2f), O);
                Ink.Circle(c, hx - 10, hy - 116, 18, SKColors.White, O);
                break;
            }
            case Gear.Bow:
            {
                using var bow = Ink.Polygon(new SKPoint(hx - 60, hy - 100), new SKPoint(hx - 20, hy - 76),
                    new SKPoint(hx - 60, hy - 50));
                Ink.Shape(c, bow, l.Accent, O);
                using var bow2 = Ink.Polygon(new SKPoint(hx + 20, hy - 104), new SKPoint(hx - 20, hy - 76),
                    new SKPoint(hx + 16, hy - 52));
                Ink.Shape(c, bow2, l.Accent, O);
                Ink.Circle(c, hx - 20, hy - 76, 11, Ink.Lighter(l.Accent, 0.3f), 4);
                break;
            }
            case Gear.Visor:
            {
                using var vis = Ink.Rounded(14, new SKPoint(hx - 20, hy - 22), new SKPoint(hx + 84, hy - 24),
                    new SKPoint(hx + 80, hy + 12), new SKPoint(hx - 16, hy + 14));
                Ink.Shape(c, vis, Ink.Alpha(l.Accent, 235), O);
                Ink.Line(c, new SKPoint(hx, hy - 12), new SKPoint(hx + 40, hy - 14), 5, SKColors.White.WithAlpha(200));
                break;
            }
        }
    }

    /// <summary>
    /// Places the features for a face turned to the right: they sit right of the head's centre, and
    /// the far eye is drawn at 0.86 of the near one. A robot uses its own positions so that the
    /// features fall on its screen.
    /// </summary>
    static void DrawFace(SKCanvas c, Look l, Pose p, float hx, float hy)
    {
        bool robot = l.Head == HeadKind.Robot;
        var nearEye = new SKPoint(hx + 14, hy + 2);
        var farEye = new SKPoint(hx + 50, hy);
        if (robot) { nearEye = new SKPoint(hx - 4, hy - 4); farEye = new SKPoint(hx + 38, hy - 4); }
        bool hidden = l.Gear is Gear.Glasses or Gear.Visor;
        if (!hidden || p.Eyes is EyeShape.Dizzy)
        {
            Eye(c, l, p.Eyes, nearEye, 1f, robot);
            Eye(c, l, p.Eyes, farEye, 0.86f, robot);
        }
        if (!robot && !hidden) Brows(c, l, p, nearEye, farEye);
        var m = new SKPoint(hx + 34, hy + 38);
        if (robot) m = new SKPoint(hx + 18, hy + 26);
        DrawMouth(c, p.Mouth, m, robot ? l.Eyes : Ink.Hex("#7A1030"), robot);
        if (!robot && l.Head != HeadKind.Demon)
        {
            using var blush = Ink.Fill(Ink.Hex("#FF6FA0").WithAlpha(110));
            c.DrawOval(new SKRect(hx + 48, hy + 18, hx + 72, hy + 30), blush);
        }
        if (p.Sweat)
        {
            using var drop = new SKPath();
            // The path ends where it starts, at the pointed tip, so the drop is closed without a
            // Close call.
            drop.MoveTo(hx + 70, hy - 50);
            drop.CubicTo(hx + 90, hy - 22, hx + 86, hy - 10, hx + 74, hy - 10);
            drop.CubicTo(hx + 60, hy - 10, hx + 58, hy - 24, hx + 70, hy - 50);
            Ink.Shape(c, drop, Ink.Hex("#8FE3FF"), 3);
        }
    }

    /// <summary>
    /// The point is the centre of the eye and s its scale. Shapes made of plain strokes return
    /// early; what remains, such as Wide and Sad, shares the open eye at the end.
    /// </summary>
    static void Eye(SKCanvas c, Look l, EyeShape e, SKPoint at, float s, bool robot)
    {
        float rx = 11 * s, ry = 16 * s;
        // Each branch of the robot's switch returns, so a robot never reaches the drawing for the
        // other heads. It has only three looks: a caret, a cross and a glowing bar for the rest.
        if (robot)
        {
            switch (e)
            {
                case EyeShape.Happy:
                case EyeShape.Squint:
                    Ink.Line(c, new SKPoint(at.X - 12, at.Y + 4), new SKPoint(at.X, at.Y - 8), 8, l.Eyes);
                    Ink.Line(c, new SKPoint(at.X, at.Y - 8), new SKPoint(at.X + 12, at.Y + 4), 8, l.Eyes);
                    return;
                case EyeShape.Dizzy:
                case EyeShape.Sad:
                    Ink.Line(c, new SKPoint(at.X - 10, at.Y - 8), new SKPoint(at.X + 10, at.Y + 8), 7, l.Eyes);
                    Ink.Line(c, new SKPoint(at.X - 10, at.Y + 8), new SKPoint(at.X + 10, at.Y - 8), 7, l.Eyes);
                    return;
                default:
                {
                    using var glow = Ink.Fill(l.Eyes);
                    c.DrawRoundRect(new SKRect(at.X - 9, at.Y - 14, at.X + 9, at.Y + 14), 8, 8, glow);
                    return;
                }
            }
        }
        switch (e)
        {
            case EyeShape.Happy:
            {
                using var arc = new SKPath();
                arc.MoveTo(at.X - rx, at.Y + 4);
                arc.QuadTo(at.X, at.Y - ry, at.X + rx, at.Y + 4);
                using var s1 = Ink.Stroke(Ink.Outline, 6);
                c.DrawPath(arc, s1);
                return;
            }
            case EyeShape.Squint:
            {
                Ink.Line(c, new SKPoint(at.X - rx, at.Y - 8), new SKPoint(at.X + rx * 0.6f, at.Y), 6, Ink.Outline);
                Ink.Line(c, new SKPoint(at.X + rx * 0.6f, at.Y), new SKPoint(at.X - rx, at.Y + 8), 6, Ink.Outline);
                return;
            }
            case EyeShape.Dizzy:
            {
                Ink.Line(c, new SKPoint(at.X - 9, at.Y - 9), new SKPoint(at.X + 9, at.Y + 9), 6, Ink.Outline);
                Ink.Line(c, new SKPoint(at.X - 9, at.Y + 9), new SKPoint(at.X + 9, at.Y - 9), 6, Ink.Outline);
                return;
            }
        }
        // Wide enlarges the white and shrinks the iris. At scale 1 the white goes from 11 by 16 to
        // 13.2 by 19.2, and the iris from 7 by 10 to 4.2 by 6.
        float grow = e == EyeShape.Wide ? 1.2f : 1f;
        Ink.Ellipse(c, at.X, at.Y, rx * grow, ry * grow, SKColors.White, 3);
        // Sad lowers the iris by 5 instead of 1, giving a downcast look; pupil and glint use the
        // same offset and move with it.
        float py = e == EyeShape.Sad ? 5 : 1;
        float pr = e == EyeShape.Wide ? 0.6f : 1f;
        Ink.Ellipse(c, at.X + 3 * s, at.Y + py, 7 * s * pr, 10 * s * pr, l.Eyes, 0);
        using var pupil = Ink.Fill(Ink.Outline);
        // The pupil has half the radii of the iris and the same centre, 3 units to the right of
        // the eye's centre at scale 1, so the singer looks the way the figure faces.
        c.DrawOval(new SKRect(at.X + 3 * s - 3.5f * s * pr, at.Y + py - 5 * s * pr, at.X + 3 * s + 3.5f * s * pr, at.Y + py + 5 * s * pr), pupil);
        using var glint = Ink.Fill(SKColors.White);
        c.DrawCircle(at.X + 5 * s, at.Y + py - 5 * s, 3 * s, glint);
    }

    /// <summary>
    /// Here a is the near eye and b the far one, so the inner brow ends are the right end of the
    /// first line and the left end of the second. The first matching branch wins: sad eyes with an
    /// open mouth still give sad brows.
    /// </summary>
    static void Brows(SKCanvas c, Look l, Pose p, SKPoint a, SKPoint b)
    {
        var col = Ink.Darker(l.Hair, 0.35f);
        float lift = p.Eyes == EyeShape.Wide ? -6 : 0;
        // Y grows downwards, so -30 is higher than -22: the inner ends go up and the face looks
        // worried. The next branch does the opposite for singing or gritted mouths, with inner
        // ends at -24 and outer ends at -30.
        if (p.Eyes == EyeShape.Sad || p.Mouth == Mouth.Frown)
        {
            Ink.Line(c, new SKPoint(a.X - 12, a.Y - 22), new SKPoint(a.X + 10, a.Y - 30), 6, col);
            Ink.Line(c, new SKPoint(b.X - 8, b.Y - 30), new SKPoint(b.X + 10, b.Y - 22), 6, col);
        }
        else if (p.Mouth is Mouth.Open or Mouth.Wide or Mouth.Grit)
        {
            Ink.Line(c, new SKPoint(a.X - 12, a.Y - 30), new SKPoint(a.X + 10, a.Y - 24), 6, col);
            Ink.Line(c, new SKPoint(b.X - 8, b.Y - 24), new SKPoint(b.X + 10, b.Y - 30), 6, col);
        }
        else
        {
            // Only these near-level brows use lift. Wide eyes with a smile raise them by 6, while
            // wide eyes with an open mouth take the branch above and ignore it.
            Ink.Line(c, new SKPoint(a.X - 10, a.Y - 26 + lift), new SKPoint(a.X + 10, a.Y - 28 + lift), 6, col);
            Ink.Line(c, new SKPoint(b.X - 8, b.Y - 28 + lift), new SKPoint(b.X + 10, b.Y - 26 + lift), 6, col);
        }
    }

    /// <summary>
    /// Smile, Frown and Grit are complete drawings that return early; the remaining values share
    /// the open mouth below. For a robot, inside colours both strokes and fill.
    /// </summary>
    static void DrawMouth(SKCanvas c, Mouth m, SKPoint at, SKColor inside, bool robot)
    {
        switch (m)
        {
            case Mouth.Smile:
            {
                using var arc = new SKPath();
                arc.MoveTo(at.X - 14, at.Y - 4);
                arc.QuadTo(at.X, at.Y + 12, at.X + 14, at.Y - 4);
                using var s = Ink.Stroke(robot ? inside : Ink.Outline, 6);
                c.DrawPath(arc, s);
                return;
            }
            case Mouth.Frown:
            {
                using var arc = new SKPath();
                arc.MoveTo(at.X - 14, at.Y + 6);
                arc.QuadTo(at.X, at.Y - 8, at.X + 14, at.Y + 6);
                using var s = Ink.Stroke(robot ? inside : Ink.Outline, 6);
                c.DrawPath(arc, s);
                return;
            }
            case Mouth.Grit:
            {
                using var teeth = Ink.RoundRect(at.X - 18, at.Y - 8, 36, 18, 6);
                Ink.Shape(c, teeth, robot ? inside : SKColors.White, 3);
                Ink.Line(c, new SKPoint(at.X - 14, at.Y + 1), new SKPoint(at.X + 14, at.Y + 1), 3, Ink.Outline);
                return;
            }
        }
        // The half-width and depth of an open mouth; a value other than Wide and Oh gets 16 by 18.
        float w = m switch { Mouth.Wide => 22, Mouth.Oh => 10, _ => 16 };
        float h = m switch { Mouth.Wide => 26, Mouth.Oh => 14, _ => 18 };
        using var mouth = new SKPath();
        if (m == Mouth.Oh) mouth.AddOval(new SKRect(at.X - w, at.Y - h / 2, at.X + w, at.Y + h));
        else
        {
            mouth.MoveTo(at.X - w, at.Y - 6);
            mouth.LineTo(at.X + w, at.Y - 6);
            // Both control points lie at depth h, but the curve does not reach them: its lowest
            // point is (6h - 12) / 8 below the centre, which is 18 for Wide with h = 26 and 12 for
            // the default 18.
            mouth.CubicTo(at.X + w, at.Y + h, at.X - w, at.Y + h, at.X - w, at.Y - 6);
            mouth.Close();
        }
        Ink.Shape(c, mouth, robot ? inside : Ink.Hex("#5A0E26"), 4);
        if (!robot)
        {
            // The tongue starts at 35% of h, about 9 units down for Wide, and extends below the
            // mouth, so it depends on ShadeInside to cut it to the mouth's outline. Robots skip it
            // and keep a flat glowing shape.
            Ink.ShadeInside(c, mouth, Ink.RoundRect(at.X - w, at.Y + h * 0.35f, w * 2, h, 8), Ink.Hex("#FF5C7A"));
            // Only the widest mouth shows upper teeth. The strip starts 4 units above the lip line
            // and ends 1 above the centre, so 5 units of it fall inside the mouth.
            if (m == Mouth.Wide)
                Ink.ShadeInside(c, mouth, Ink.RoundRect(at.X - w, at.Y - 10, w * 2, 9, 2), SKColors.White);
        }
    }
}
