using System.Diagnostics;

namespace NightSleigh.Engine.Host;

/// <summary>Counts managed allocation per frame over a sliding window of frames.</summary>
public sealed class AllocationMeter
{
    readonly long[] window;
    int count, pos;
    long last = GC.GetAllocatedBytesForCurrentThread();
    public AllocationMeter(int frames = 1000) { window = new long[frames]; }
    public void Frame()
    {
        long now = GC.GetAllocatedBytesForCurrentThread();
        window[pos] = now - last; last = now;
        pos = (pos + 1) % window.Length;
        if (count < window.Length) count++;
    }
    public double MeanBytesPerFrame { get { if (count == 0) return 0; long s = 0; for (int i = 0; i < count; i++) s += window[i]; return (double)s / count; } }
}
