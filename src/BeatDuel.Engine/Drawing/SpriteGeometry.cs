/*
 * Turns a sprite and a local rectangle into textured quads and triangles on a DrawContext. Each
 * shape starts from Uv, which gives the corner texture coordinates, and cuts positions and
 * coordinates by matching shares so the picture is cropped rather than squeezed. Filled handles
 * straight fills itself and hands partial radial ones to Radial, which builds a triangle fan with
 * help from Boundary. Positions have y up while v runs down from the top of the texture, so
 * uvMin.Y is normally the larger v.
 */
using System.Numerics;

namespace BeatDuel.Engine;

/// <summary>
/// The number in a radial name is the angle in degrees that an amount of 1 sweeps.
/// </summary>
public enum FillMethod { Horizontal, Vertical, Radial90, Radial180, Radial360 }

/// <summary>The shapes a sprite is drawn as: whole, nine-sliced, or partly filled.</summary>
public static class SpriteGeometry
{
    /// <summary>Texture coordinates of a sprite's corners: bottom-left and top-right (v measured from the top).</summary>
    public static void Uv(Sprite? sprite, out Vector2 uvMin, out Vector2 uvMax)
    {
        // With no sprite, or an empty texture that would cause a division by zero, the full 0..1
        // range is used.
        if (sprite == null || sprite.texture.width == 0 || sprite.texture.height == 0)
        {
            uvMin = new Vector2(0, 1);
            uvMax = new Vector2(1, 0);
            return;
        }
        var r = sprite.rect;
        float tw = sprite.texture.width, th = sprite.texture.height;
        // The bottom edge has the larger v. A 100 by 100 region at the top left of a 200 by 200
        // texture gives uvMin (0, 0.5) and uvMax (0.5, 0).
        uvMin = new Vector2(r.x / tw, (r.y + r.height) / th);
        uvMax = new Vector2((r.x + r.width) / tw, r.y / th);
    }

    public static void Simple(DrawContext ctx, Component src, Sprite? sprite, in Matrix3x2 m, Vector2 min, Vector2 max, Color color, bool flipX = false, bool flipY = false)
    {
        Uv(sprite, out var uvMin, out var uvMax);
        // Swapping coordinates mirrors the picture inside an unchanged rectangle.
        if (flipX) (uvMin.X, uvMax.X) = (uvMax.X, uvMin.X);
        if (flipY) (uvMin.Y, uvMax.Y) = (uvMax.Y, uvMin.Y);
        ctx.Quad(src, sprite?.texture, m, min, max, uvMin, uvMax, color);
    }

    /// <summary>
    /// Nine-slice: corners keep their size, edges stretch one way, the centre both. <paramref name="border"/>
    /// is left, bottom, right, top in local units; borders wider than the rectangle shrink to fit.
    /// </summary>
    public static void Sliced(DrawContext ctx, Component src, Sprite sprite, in Matrix3x2 m, Vector2 min, Vector2 max,
        Vector4 border, Color color, bool fillCenter = true)
    {
        Uv(sprite, out var uvMin, out var uvMax);
        var w = max.X - min.X;
        var h = max.Y - min.Y;
        float l = border.X, b = border.Y, r = border.Z, t = border.W;
        // Opposite borders shrink by the same factor. Left and right of 30 in a width of 40 become
        // 20 each, which leaves no middle column.
        if (l + r > w && l + r > 0) { var k = w / (l + r); l *= k; r *= k; }
        if (b + t > h && b + t > 0) { var k = h / (b + t); b *= k; t *= k; }

        float tw = sprite.texture.width, th = sprite.texture.height;
        var sb = sprite.border; // pixels: left, bottom, right, top
        Span<float> xs = stackalloc float[] { min.X, min.X + l, max.X - r, max.X };
        Span<float> ys = stackalloc float[] { min.Y, min.Y + b, max.Y - t, max.Y };
        // Texture cuts use the sprite's own pixel border, not the shrunk local one, so a squeezed
        // corner still shows its whole picture.
        Span<float> us = stackalloc float[] { uvMin.X, uvMin.X + sb.X / tw, uvMax.X - sb.Z / tw, uvMax.X };
        // Going up lowers v, so the bottom border is subtracted and the top border added.
        Span<float> vs = stackalloc float[] { uvMin.Y, uvMin.Y - sb.Y / th, uvMax.Y + sb.W / th, uvMax.Y };
        for (var j = 0; j < 3; j++)
        {
            // Strips without size are skipped, such as a zero border or a middle that the borders
            // have used up.
            if (ys[j + 1] - ys[j] <= 0) continue;
            for (var i = 0; i < 3; i++)
            {
                if (xs[i + 1] - xs[i] <= 0) continue;
                if (i == 1 && j == 1 && !fillCenter) continue;
                ctx.Quad(src, sprite.texture, m, new Vector2(xs[i], ys[j]), new Vector2(xs[i + 1], ys[j + 1]),
                    new Vector2(us[i], vs[j]), new Vector2(us[i + 1], vs[j + 1]), color);
            }
        }
    }

    /// <summary>
    /// Part of the picture, as a progress bar or a clock face shows it. fillOrigin: horizontal 0 left, 1 right;
    /// vertical 0 bottom, 1 top; radial 90 the corner (0 bottom-left, then clockwise); radial 180 and 360
    /// the edge (0 bottom, 1 left for 180 / right for 360, 2 top, 3 right for 180 / left for 360).
    /// </summary>
    public static void Filled(DrawContext ctx, Component src, Sprite? sprite, in Matrix3x2 m, Vector2 min, Vector2 max,
        FillMethod method, float amount, int origin, bool clockwise, Color color)
    {
        amount = Mathf.Clamp01(amount);
        if (amount <= 0) return;
        Uv(sprite, out var uvMin, out var uvMax);
        var tex = sprite?.texture;
        switch (method)
        {
            case FillMethod.Horizontal:
            {
                // Width and u are cut by the same amount, so a bar at 0.25 shows a quarter of the
                // picture at its normal scale.
                var w = (max.X - min.X) * amount;
                var du = (uvMax.X - uvMin.X) * amount;
                if (origin == 1)
                    ctx.Quad(src, tex, m, new Vector2(max.X - w, min.Y), max, new Vector2(uvMax.X - du, uvMin.Y), uvMax, color);
                else
                    ctx.Quad(src, tex, m, min, new Vector2(min.X + w, max.Y), uvMin, new Vector2(uvMin.X + du, uvMax.Y), color);
                return;
            }
            case FillMethod.Vertical:
            {
                var h = (max.Y - min.Y) * amount;
                var dv = (uvMax.Y - uvMin.Y) * amount;
                if (origin == 1)
                    ctx.Quad(src, tex, m, new Vector2(min.X, max.Y - h), max, new Vector2(uvMin.X, uvMax.Y - dv), uvMax, color);
                else
                    ctx.Quad(src, tex, m, min, new Vector2(max.X, min.Y + h), uvMin, new Vector2(uvMax.X, uvMin.Y + dv), color);
                return;
            }
        }

        // From here on the amount lies strictly between 0 and 1, so the sweep is never empty or
        // full.
        if (amount >= 1f) { ctx.Quad(src, tex, m, min, max, uvMin, uvMax, color); return; }
        // Keeps the origin in 0..3 by wrapping: 4 becomes 0 and -1 becomes 3.
        origin &= 3;
        Vector2 center;
        float start, sweep;
        var mid = (min + max) * 0.5f;
        switch (method)
        {
            case FillMethod.Radial90:
            {
                center = origin switch { 0 => min, 1 => new Vector2(min.X, max.Y), 2 => max, _ => new Vector2(max.X, min.Y) };
                // Angles are in degrees, counter-clockwise from the right. The inward direction is
                // the middle of the corner's quarter turn, and the start lies 45 degrees to one
                // side. Origin 0 clockwise starts at 90, along the left edge, and sweeps down
                // towards 0.
                var inward = origin switch { 0 => 45f, 1 => 315f, 2 => 225f, _ => 135f };
                start = clockwise ? inward + 45f : inward - 45f;
                sweep = 90f * amount;
                break;
            }
            case FillMethod.Radial180:
            {
                center = origin switch { 0 => new Vector2(mid.X, min.Y), 1 => new Vector2(min.X, mid.Y), 2 => new Vector2(mid.X, max.Y), _ => new Vector2(max.X, mid.Y) };
                var inward = origin switch { 0 => 90f, 1 => 0f, 2 => 270f, _ => 180f };
                // The pivot is the middle of an edge, so the sweep starts along that edge. Origin
                // 0 clockwise starts at 180 and passes 90 on its way to 0.
                start = clockwise ? inward + 90f : inward - 90f;
                sweep = 180f * amount;
                break;
            }
            default:
                center = mid;
                // The first ray points at the origin's edge, and the same start serves both
                // directions.
                start = origin switch { 0 => 270f, 1 => 0f, 2 => 90f, _ => 180f };
                sweep = 360f * amount;
                break;
        }
        Radial(ctx, src, tex, m, min, max, uvMin, uvMax, center, start, sweep, clockwise ? -1f : 1f, color);
    }

    /// <summary>
    /// Works with angles relative to start, measured in the direction of dir (1 counter-clockwise,
    /// -1 clockwise). For a square 0..100 with centre (0, 0), start 90, sweep 67.5 and dir -1, only
    /// corner (100, 100) lies inside, at 45. The fan has two triangles: from (0, 100) to that
    /// corner, then on to about (100, 41).
    /// </summary>
    static void Radial(DrawContext ctx, Component src, Texture2D? tex, in Matrix3x2 m, Vector2 min, Vector2 max,
        Vector2 uvMin, Vector2 uvMax, Vector2 center, float start, float sweep, float dir, Color color)
    {
        // The filled part is the rectangle cut by two rays from the centre: a fan through every corner
        // the sweep passes.
        Span<float> cornerRel = stackalloc float[4];
        Span<Vector2> corners = stackalloc Vector2[] { min, new(min.X, max.Y), max, new(max.X, min.Y) };
        Span<Vector2> pts = stackalloc Vector2[4];
        var n = 0;
        for (var i = 0; i < 4; i++)
        {
            var d = corners[i] - center;
            // In a 90-degree fill one corner is the centre itself, which has no angle and is
            // already in every triangle.
            if (d.LengthSquared() < 1e-8f) continue;
            var a = MathF.Atan2(d.Y, d.X) * Mathf.Rad2Deg;
            var rel = Norm((a - start) * dir);
            // A corner exactly on either ray is left out because Boundary already yields that
            // point.
            if (rel <= 0 || rel >= sweep) continue;
            // insertion by angle
            var k = n++;
            while (k > 0 && cornerRel[k - 1] > rel) { cornerRel[k] = cornerRel[k - 1]; pts[k] = pts[k - 1]; k--; }
            cornerRel[k] = rel;
            pts[k] = corners[i];
        }
        var prev = Boundary(center, start, min, max);
        // n corners make n + 1 triangles; the last one ends on the closing ray.
        for (var i = 0; i <= n; i++)
        {
            var next = i < n ? pts[i] : Boundary(center, start + dir * sweep, min, max);
            ctx.Triangle(src, tex, m, center, prev, next, UvAt(center), UvAt(prev), UvAt(next), color);
            prev = next;
        }

        Vector2 UvAt(Vector2 p)
        {
            // The zero-size checks avoid dividing by zero when the rectangle is flat.
            var tx = max.X > min.X ? (p.X - min.X) / (max.X - min.X) : 0;
            var ty = max.Y > min.Y ? (p.Y - min.Y) / (max.Y - min.Y) : 0;
            return new Vector2(uvMin.X + (uvMax.X - uvMin.X) * tx, uvMin.Y + (uvMax.Y - uvMin.Y) * ty);
        }

        static float Norm(float a)
        {
            // The C# remainder keeps the sign, so -90 stays -90 here and becomes 270 below.
            a %= 360f;
            return a < 0 ? a + 360f : a;
        }
    }

    /// <summary>
    /// Finds where a ray from c leaves the rectangle, as the nearer of the vertical and horizontal
    /// edges it heads for. c must lie inside or on the edge, or the distance can turn negative.
    /// From (50, 50) in 0..100 at 90 degrees the result is (50, 100).
    /// </summary>
    static Vector2 Boundary(Vector2 c, float angleDeg, Vector2 min, Vector2 max)
    {
        var rad = angleDeg * Mathf.Deg2Rad;
        var d = new Vector2(MathF.Cos(rad), MathF.Sin(rad));
        // An almost zero component counts as parallel to those edges. The cosine of 90 degrees is
        // not exactly 0 in floats, and dividing by it would give a huge, meaningless distance.
        var tx = d.X > 1e-6f ? (max.X - c.X) / d.X : d.X < -1e-6f ? (min.X - c.X) / d.X : float.PositiveInfinity;
        var ty = d.Y > 1e-6f ? (max.Y - c.Y) / d.Y : d.Y < -1e-6f ? (min.Y - c.Y) / d.Y : float.PositiveInfinity;
        var t = MathF.Min(tx, ty);
        if (float.IsInfinity(t)) t = 0;
        return c + d * t;
    }
}
