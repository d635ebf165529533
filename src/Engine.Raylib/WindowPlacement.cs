using Raylib_cs;

namespace NightSleigh.Engine.RaylibBackend;

/// <summary>Where the window was and how, kept between runs.</summary>
public sealed class WindowPlacement
{
    public int width = 1280;
    public int height = 720;
    public bool fullscreen;
}
