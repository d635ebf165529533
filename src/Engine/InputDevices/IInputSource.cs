using System.Numerics;

namespace NightSleigh.Engine.InputDevices;

/// <summary>Where input comes from: a window, or a script in tests and automation.</summary>
public interface IInputSource
{
    /// <summary>Fills the frame with the current state; edges (pressed/released) are for this frame only.</summary>
    void Poll(InputFrame frame);
}
