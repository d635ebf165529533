using System.Numerics;

namespace NightSleigh.Engine.Rendering;

/// <summary>A camera that renders only when <see cref="RequestRender"/> was called (still backdrops).</summary>
public sealed class ManualCamera : Component
{
    int requests;
    public void RequestRender() => requests++;
    public bool Pending => requests > 0;
    internal bool TakeRequest() { if (requests <= 0) return false; requests--; return true; }
}
