namespace NightSleigh.Engine.InputDevices;

/// <summary>
/// The presses and releases of the pointer button seen between two frames, handed to the game one
/// edge a frame: a click pressed and released before the game looked still arrives as a press on
/// one frame and a release on the next, and every press counts once.
/// </summary>
public sealed class PointerEdgeQueue
{
    // true = pressed, false = released, oldest first; a ring so that queueing allocates nothing
    readonly bool[] edges = new bool[64];
    int head, count;

    /// <summary>Presses queued since the window opened.</summary>
    public int Presses { get; private set; }

    /// <summary>Edges waiting for a frame.</summary>
    public int Pending => count;

    /// <summary>The button went down (true) or up (false) since the last look.</summary>
    public void Add(bool pressed)
    {
        if (pressed) Presses++;
        if (count == edges.Length)
        {
            // a flood of clicks no frame could take: the oldest goes
            head = (head + 1) % edges.Length;
            count--;
        }
        edges[(head + count) % edges.Length] = pressed;
        count++;
    }

    /// <summary>
    /// This frame's pointer button: the oldest waiting edge, or, with none waiting, the button as
    /// the device holds it now.
    /// </summary>
    public void Next(bool deviceDown, out bool pressed, out bool released, out bool down)
    {
        if (count == 0)
        {
            pressed = released = false;
            down = deviceDown;
            return;
        }
        bool edge = edges[head];
        head = (head + 1) % edges.Length;
        count--;
        pressed = edge;
        released = !edge;
        down = edge;
    }
}
