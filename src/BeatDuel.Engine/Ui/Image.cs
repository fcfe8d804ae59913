/*
 * Draws a sprite, or a plain rectangle, into its UI rectangle. OnPopulate takes the local corners,
 * narrows them through FitAspect when the aspect must be kept, then hands them to the
 * SpriteGeometry method that suits the type.
 */
using System.Numerics;

namespace BeatDuel.Engine;

/// <summary>A UI picture: whole, nine-sliced from the sprite's border, or filled (bars and clock faces). No sprite draws a plain rectangle.</summary>
public class Image : Graphic, ISpriteHolder, IFillTarget
{
    [SerializeField] Sprite? sprite_;
    public ImageType type = ImageType.Simple;
    public bool preserveAspect;
    public bool fillCenter = true;
    public FillMethod fillMethod = FillMethod.Radial360;
    public float fillAmount = 1f;
    float IFillTarget.fillAmount { get => fillAmount; set => fillAmount = value; }
    public bool fillClockwise = true;
    public int fillOrigin;
    public float pixelsPerUnitMultiplier = 1f;

    public Sprite? sprite { get => sprite_; set => sprite_ = value; }
    /// <summary>
    /// Shares its field with sprite, so setting either replaces the other.
    /// </summary>
    public Sprite? overrideSprite { get => sprite_; set => sprite_ = value; }

    const float ReferencePixelsPerUnit = 100f;

    /// <summary>Sizes the rectangle to the sprite's pixels (at 100 pixels per unit, one pixel per canvas unit).</summary>
    public override void SetNativeSize()
    {
        if (sprite_ == null) return;
        var k = ReferencePixelsPerUnit / sprite_.pixelsPerUnit;
        var rt = rectTransform;
        // Bringing the anchors together makes sizeDelta the full size, not an addition to the
        // parent's span. A 200 by 100 sprite at 50 pixels per unit becomes 400 by 200.
        rt.anchorMax = rt.anchorMin;
        rt.sizeDelta = new Vector2(sprite_.rect.width * k, sprite_.rect.height * k);
    }

    protected internal override void OnPopulate(DrawContext ctx, in Matrix3x2 toCanvas, Color color)
    {
        LocalRect(out var min, out var max);
        // A destroyed sprite is treated like none.
        var s = sprite_ != null && !sprite_.IsDestroyed ? sprite_ : null;
        if (preserveAspect && s != null && type is ImageType.Simple or ImageType.Filled) FitAspect(s, ref min, ref max);
        switch (type)
        {
            case ImageType.Sliced when s != null && s.border != Vector4.Zero:
                // Scales the border to canvas units: at 200 pixels per unit and multiplier 1, k is
                // 0.5 and a 20 pixel border becomes 10. The lower limit prevents division by zero.
                var k = ReferencePixelsPerUnit / s.pixelsPerUnit / MathF.Max(0.0001f, pixelsPerUnitMultiplier);
                SpriteGeometry.Sliced(ctx, this, s, toCanvas, min, max, s.border * k, color, fillCenter);
                break;
            case ImageType.Filled:
                SpriteGeometry.Filled(ctx, this, s, toCanvas, min, max, fillMethod, fillAmount, fillOrigin, fillClockwise, color);
                break;
            default:
                SpriteGeometry.Simple(ctx, this, s, toCanvas, min, max, color);
                break;
        }
    }

    /// <summary>
    /// Shrinks one side only, sharing the spare space by the pivot so the pivot point stays put. A
    /// square sprite in a 300 by 100 rectangle with pivot 0.5 gets width 100 and min.X moves by
    /// 100.
    /// </summary>
    void FitAspect(Sprite s, ref Vector2 min, ref Vector2 max)
    {
        var w = max.X - min.X;
        var h = max.Y - min.Y;
        // Empty sizes would divide by zero below, so the corners stay unchanged.
        if (w <= 0 || h <= 0 || s.rect.height <= 0) return;
        var spriteAspect = s.rect.width / s.rect.height;
        var pivot = rectTransform.pivot;
        if (w / h > spriteAspect)
        {
            var nw = h * spriteAspect;
            min.X += (w - nw) * pivot.X;
            max.X = min.X + nw;
        }
        else
        {
            var nh = w / spriteAspect;
            min.Y += (h - nh) * pivot.Y;
            max.Y = min.Y + nh;
        }
    }
}
