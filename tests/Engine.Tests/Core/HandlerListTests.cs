/*
 * Checks that a HandlerList can be changed, raised again or interrupted by an exception while it
 * is being raised, and that it stops allocating once grown. A raise takes an array and a count
 * from BeginRaise, calls that many handlers and hands both back to EndRaise; the first two tests
 * do this through Raise, the last one inline.
 */
namespace NightSleigh.Engine.Tests.Core;

/// <summary>Listeners kept in a handler list behave like a delegate's, and switching them on and off allocates nothing.</summary>
public class HandlerListTests
{
    /// <summary>
    /// EndRaise sits in a finally block so that a throwing listener still closes the raise. The
    /// loop stops at n, not at the length of the array.
    /// </summary>
    static void Raise(HandlerList<Action> list)
    {
        list.BeginRaise(out var handlers, out int n);
        try { for (int i = 0; i < n; i++) handlers[i](); }
        finally { list.EndRaise(handlers, n); }
    }

    [Fact]
    public void ARaiseCallsTheListenersOfItsStartInOrderWhateverTheyChange()
    {
        var list = new HandlerList<Action>(2);
        var calls = new List<string>();
        Action a = () => calls.Add("a"), c = () => calls.Add("c");
        // Declared before it is assigned because the lambda refers to b in order to remove itself.
        Action b = null;
        b = () => { calls.Add("b"); list.Remove(c); list.Remove(b); list.Add(() => calls.Add("late")); };
        list.Add(a); list.Add(b); list.Add(c); list.Add(null);
        Raise(list);
        // c was left during the raise and is still called by it; the newcomer waits for the next raise
        Assert.Equal(new[] { "a", "b", "c" }, calls);
        calls.Clear();
        Raise(list);
        Assert.Equal(new[] { "a", "late" }, calls);

        // the last equal listener leaves, as with delegates
        calls.Clear();
        // From a, c, a the last a goes and a, c stays; removing the first would leave c, a.
        list.Clear(); list.Add(a); list.Add(c); list.Add(a); list.Remove(a);
        Raise(list);
        Assert.Equal(new[] { "a", "c" }, calls);
    }

    [Fact]
    public void ARaiseInsideARaiseAndAThrowingListenerLeaveTheListWhole()
    {
        var list = new HandlerList<Action>();
        int outer = 0, inner = 0;
        bool nested = false;
        // The flag limits the nesting to one level: the inner raise calls both listeners once,
        // then the outer one goes on to the second, giving 2 and 2.
        list.Add(() => { outer++; if (!nested) { nested = true; Raise(list); } });
        list.Add(() => inner++);
        Raise(list);
        Assert.Equal((2, 2), (outer, inner));

        list.Add(() => throw new InvalidOperationException("boom"));
        Assert.Throws<InvalidOperationException>(() => Raise(list));
        Assert.Equal(3, list.Count);
    }

    [Fact]
    public void ListenersComingAndGoingAllocateNothingOnceTheListHasGrown()
    {
        var list = new HandlerList<Action<int, int, string>>(4);
        var handlers = new Action<int, int, string>[16];
        int seen = 0;
        for (int i = 0; i < handlers.Length; i++) handlers[i] = (_, _, _) => seen++;
        void Cycle()
        {
            for (int i = 0; i < handlers.Length; i++) list.Add(handlers[i]);
            list.BeginRaise(out var snapshot, out int n);
            for (int i = 0; i < n; i++) snapshot[i](-1, -1, "");
            list.EndRaise(snapshot, n);
            for (int i = handlers.Length - 1; i >= 0; i--) list.Remove(handlers[i]);
        }
        // This first cycle takes the list from a capacity of 4 to 16 listeners, so growth falls
        // outside the measurement. It also counts in seen, hence 11 cycles.
        Cycle();
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int r = 0; r < 10; r++) Cycle();
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal(16 * 11, seen);
        Assert.Equal(0, list.Count);
    }
}
