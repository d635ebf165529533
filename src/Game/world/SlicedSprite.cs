using System.Numerics;

namespace NightSleigh.World;

/// <summary>
/// A nine-slice made of nine sprites (row by row from the top left): the edges stretch along one
/// axis by <see cref="ScaleX"/> or <see cref="ScaleY"/>, the centre along both, the corners keep their size.
/// </summary>
public sealed class SlicedSprite : Component
{
    public List<SpriteRenderer> items = new();
    float scaleX = 1f, scaleY = 1f;

    public float ScaleX { get => scaleX; set { scaleX = value; Redraw(); } }
    public float ScaleY { get => scaleY; set { scaleY = value; Redraw(); } }

    protected override void Start() => Redraw();

    // a piece's extents, the way the nine pieces are authored: width from the sprite's vertical
    // extent and height from its horizontal one (the pieces are square)
    static float WidthOf(SpriteRenderer r) => r?.sprite == null ? 0f : r.sprite.worldSize.Y;
    static float HeightOf(SpriteRenderer r) => r?.sprite == null ? 0f : r.sprite.worldSize.X;

    public void Redraw()
    {
        if (items.Count < 9) return;
        for (int i = 0; i < 9; i++)
        {
            if (items[i] == null) continue;
            int row = i / 3, col = i % 3;
            float sx = col == 1 ? scaleX : 1f;
            float sy = row == 1 ? scaleY : 1f;
            items[i].transform.localScale = new Vector3(sx, sy, 1f);
        }
        float y = 0f;
        for (int row = 0; row < 3; row++)
        {
            float x = 0f;
            for (int col = 0; col < 3; col++)
            {
                var r = items[row * 3 + col];
                if (r == null) continue;
                var lp = r.transform.localPosition;
                r.transform.localPosition = new Vector3(x, y, lp.Z);
                x += WidthOf(r) * (col == 1 ? scaleX : 1f);
            }
            var first = items[row * 3];
            y -= HeightOf(first) * (row == 1 ? scaleY : 1f);
        }
    }
}
