using System.Numerics;

namespace NightSleigh.Engine.Rendering;

/// <summary>A TrueType font from the data folder.</summary>
public sealed class Font
{
    public string path;
    public object? native;
    public Font(string path) { this.path = path; }
}
