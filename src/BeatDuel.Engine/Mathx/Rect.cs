/*
 * Stores a rectangle as its lower-left corner and size; edges, corners and centre are computed
 * from those four fields on each read, so they follow a changed field.
 */
using System.Numerics;

namespace BeatDuel.Engine;

/// <summary>An axis-aligned rectangle, y pointing up, as the UI layout uses it.</summary>
public struct Rect
{
    public float x, y, width, height;

    public Rect(float x, float y, float width, float height) { this.x = x; this.y = y; this.width = width; this.height = height; }

    public float xMin => x;
    public float yMin => y;
    public float xMax => x + width;
    public float yMax => y + height;
    public Vector2 min => new(x, y);
    public Vector2 max => new(x + width, y + height);
    public Vector2 size => new(width, height);
    public Vector2 center => new(x + width / 2f, y + height / 2f);

    /// <summary>
    /// The edges count as inside, so a point on a border shared by two rectangles is in both.
    /// </summary>
    public bool Contains(Vector2 p) => p.X >= x && p.X <= x + width && p.Y >= y && p.Y <= y + height;

    public override string ToString() => $"({x:0.##}, {y:0.##}, {width:0.##}, {height:0.##})";
}
