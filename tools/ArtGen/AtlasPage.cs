namespace NightSleigh.Tools.ArtGen;

/// <summary>One atlas image: its file, its size in pixels and the sprites placed on it.</summary>
public sealed class AtlasPage
{
    public string Group;
    public string File;
    public int Width;
    public int Height;
    public readonly List<AtlasSlot> Slots = new();
}
