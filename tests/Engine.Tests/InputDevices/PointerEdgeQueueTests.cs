namespace NightSleigh.Engine.Tests.InputDevices;

public class PointerEdgeQueueTests
{
    // one frame's pointer button as the game sees it
    static string Frame(PointerEdgeQueue q, bool deviceDown)
    {
        q.Next(deviceDown, out bool pressed, out bool released, out bool down);
        return (pressed ? "P" : "") + (released ? "R" : "") + (down ? "d" : "u");
    }

    [Theory]
    // edges seen between two frames (p = press, r = release), the device's button afterwards, the frames that follow
    [InlineData("pr", false, "Pd Ru u")]           // an instant click: a press on one frame, its release on the next
    [InlineData("prpr", false, "Pd Ru Pd Ru u")]   // a double tap between two frames
    [InlineData("p", true, "Pd d d")]              // a held press
    [InlineData("r", false, "Ru u")]
    [InlineData("", true, "d d")]                  // nothing new: the button as the device holds it
    [InlineData("rp", true, "Ru Pd d")]            // released and pressed again between frames
    public void Each_edge_comes_on_its_own_frame_in_order(string edges, bool deviceDown, string frames)
    {
        var q = new PointerEdgeQueue();
        foreach (char c in edges) q.Add(c == 'p');
        var seen = new List<string>();
        for (int i = 0; i < frames.Split(' ').Length; i++) seen.Add(Frame(q, deviceDown));
        Assert.Equal(frames, string.Join(" ", seen));
    }

    [Fact]
    public void Every_press_counts_once_and_a_flood_keeps_the_newest()
    {
        var q = new PointerEdgeQueue();
        for (int i = 0; i < 500; i++) { q.Add(true); q.Add(false); }
        Assert.Equal(500, q.Presses);
        int presses = 0;
        for (int i = 0; i < 1000; i++)
        {
            q.Next(false, out bool pressed, out _, out _);
            if (pressed) presses++;
        }
        // the ring holds the last 32 clicks; the rest of a flood no frame could take is dropped
        Assert.Equal(32, presses);
        Assert.Equal(0, q.Pending);
    }
}
