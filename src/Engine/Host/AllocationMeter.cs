using NightSleigh.Engine.Scene;

namespace NightSleigh.Engine.Host;

/// <summary>
/// Counts managed allocation per frame: over a sliding window of the last frames, over the whole session,
/// and over the frames that load no scene. A scene load counts for the frame it happens in and for the new
/// scene's first frame, where its objects start.
/// </summary>
public sealed class AllocationMeter
{
    readonly long[] window;
    int count, pos;
    long last = GC.GetAllocatedBytesForCurrentThread();
    long sessionBytes, sessionFrames, noLoadBytes, noLoadFrames;
    int loadFramesLeft;
    public AllocationMeter(int frames = 1000) { window = new long[frames]; }

    /// <summary>Tells the meter about the scene loads of <paramref name="world"/> from now on.</summary>
    public void Watch(SceneRuntime world) => world.Scenes.SceneLoaded += _ => loadFramesLeft = world.InFrame ? 2 : 1;

    public void Frame()
    {
        long now = GC.GetAllocatedBytesForCurrentThread();
        long bytes = now - last; last = now;
        window[pos] = bytes;
        pos = (pos + 1) % window.Length;
        if (count < window.Length) count++;
        sessionBytes += bytes; sessionFrames++;
        if (loadFramesLeft > 0) loadFramesLeft--;
        else { noLoadBytes += bytes; noLoadFrames++; }
    }

    /// <summary>The mean over the last frames (as many as the window holds).</summary>
    public double MeanBytesPerFrame { get { if (count == 0) return 0; long s = 0; for (int i = 0; i < count; i++) s += window[i]; return (double)s / count; } }
    /// <summary>The mean over every frame counted.</summary>
    public double SessionMeanBytesPerFrame => sessionFrames == 0 ? 0 : (double)sessionBytes / sessionFrames;
    /// <summary>The mean over the frames that loaded no scene.</summary>
    public double NoLoadMeanBytesPerFrame => noLoadFrames == 0 ? 0 : (double)noLoadBytes / noLoadFrames;
}
