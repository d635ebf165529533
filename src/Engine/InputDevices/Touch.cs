using System.Numerics;

namespace NightSleigh.Engine.InputDevices;

public struct Touch
{
    public int fingerId;
    public Vector2 position;   // screen pixels, origin bottom-left
    public TouchPhase phase;
}
