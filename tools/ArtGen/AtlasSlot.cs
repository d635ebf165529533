namespace NightSleigh.Tools.ArtGen;

/// <summary>Where a sprite sits on its page: the rectangle of its packed pixels (top-left origin, image pixels), gutter excluded.</summary>
public sealed class AtlasSlot
{
    public SpriteDef Sprite;
    public int X;
    public int Y;
    public int Width;
    public int Height;
}
