using System.Numerics;

namespace NightSleigh.Engine.UI;

/// <summary>The pointer as the event system reports it to handlers. One instance is reused for every event.</summary>
public sealed class PointerEventData
{
    public Vector2 position;
    public Vector2 pressPosition;
    /// <summary>Movement since the last event in screen pixels.</summary>
    public Vector2 delta;
    public GameObject? pointerEnter;
    public GameObject? pointerPress;
    public bool dragging;
    public float scrollDelta;
}
