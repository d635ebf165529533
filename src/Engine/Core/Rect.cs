/*
 * Stores origin and size and derives edges and centre on each read, so changing x or y moves the
 * rectangle without resizing it.
 */
using System.Numerics;

namespace NightSleigh.Engine.Core;

/// <summary>An axis-aligned rectangle, origin at its lower-left corner.</summary>
public struct Rect
{
    public float x, y, width, height;
    public Rect(float x, float y, float width, float height) { this.x = x; this.y = y; this.width = width; this.height = height; }
    public float xMin => x; public float yMin => y; public float xMax => x + width; public float yMax => y + height;
    public Vector2 center => new(x + width * 0.5f, y + height * 0.5f);
    public bool Contains(Vector2 p) => p.X >= x && p.X <= x + width && p.Y >= y && p.Y <= y + height;
    /// <summary>
    /// Needs a shared interior on both axes, unlike Contains, which accepts points lying on the
    /// edges.
    /// </summary>
    public bool Overlaps(Rect o) => o.xMax > xMin && o.xMin < xMax && o.yMax > yMin && o.yMin < yMax;
    public override string ToString() => $"(x {x:0.##}, y {y:0.##}, w {width:0.##}, h {height:0.##})";
}
