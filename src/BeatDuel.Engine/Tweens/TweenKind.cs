/*
 * Tags each tween with what it animates, set when it is made.
 */
namespace BeatDuel.Engine;

internal enum TweenKind
{
    Sequence,
    Move, LocalMove, AnchorMove, SizeDelta, Scale, Rotate, LocalRotate,
    ShakePosition, ShakeRotation, ShakeScale,
    Alpha, Color, Fill, Value, ScrollVertical, ScrollHorizontal, Text,
    /// <summary>
    /// Made by Tweens.To with delegates and a null target.
    /// </summary>
    FloatGetter, IntGetter, Vector2Getter, Vector3Getter, ColorGetter,
}
