using System.Collections;

namespace NightSleigh.Engine.Scene;

/// <summary>Resume after a number of frames (1 = the next frame).</summary>
public sealed class WaitForFrames { public int frames; public WaitForFrames(int n) { frames = n; } }
