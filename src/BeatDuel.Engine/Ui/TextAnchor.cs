/*
 * Order matters: TextLayout reads value / 3 as row, % 3 as column.
 */
namespace BeatDuel.Engine;

public enum TextAnchor { UpperLeft, UpperCenter, UpperRight, MiddleLeft, MiddleCenter, MiddleRight, LowerLeft, LowerCenter, LowerRight }
