/*
 * Checks the listener list behind the piece events: call order, removal, and changes made while a
 * raise is under way. Listeners append their number to a list, which is then compared with the
 * expected order. The counts straddle four, where storage moves from the event's own places to a
 * list.
 */
namespace NightSleigh.Tests.World;

public sealed class PieceEventTests
{
    // the first four listeners live in the event itself, later ones in a list: both sides of the border
    [Theory]
    [InlineData(1)]
    [InlineData(4)]
    [InlineData(5)]
    [InlineData(9)]
    public void ListenersAreCalledInOrderAndThoseCollectedStillRunWhenTheListIsClearedMidRaise(int listeners)
    {
        var e = new PieceEvent();
        var calls = new List<int>();
        for (int i = 0; i < listeners; i++)
        {
            // A copy per round. The lambdas would otherwise share the loop variable and all record
            // its final value.
            int n = i;
            // The first listener empties the event in mid-raise, yet the others must still run, so
            // a raise works on what it collected at its start.
            e.Add(_ => { calls.Add(n); if (n == 0) e.Clear(); });
        }
        Assert.Equal(listeners, e.Count);

        e.Raise(null);

        Assert.Equal(Enumerable.Range(0, listeners), calls);
        Assert.False(e.HasSubscribers);
        calls.Clear();
        e.Raise(null);
        Assert.Empty(calls);
    }

    /// <summary>
    /// Removes from the first places (0 and 3) and from the list (4 and 5). Removing 0 or 3 must
    /// not let a later listener jump the order.
    /// </summary>
    [Theory]
    [InlineData(6, 0)]
    [InlineData(6, 3)]
    [InlineData(6, 4)]
    [InlineData(6, 5)]
    public void RemovingOneKeepsTheOthersInOrder(int listeners, int removed)
    {
        var e = new PieceEvent();
        var calls = new List<int>();
        var handlers = new List<Action<OnScreenSprite>>();
        for (int i = 0; i < listeners; i++)
        {
            int n = i;
            handlers.Add(_ => calls.Add(n));
            e.Add(handlers[i]);
        }

        e.Remove(handlers[removed]);
        e.Raise(null);

        Assert.Equal(Enumerable.Range(0, listeners).Where(i => i != removed), calls);
        Assert.False(e.Contains(handlers[removed]));
        // the freed place takes a new listener at the end
        e.Add(handlers[removed]);
        calls.Clear();
        e.Raise(null);
        Assert.Equal(Enumerable.Range(0, listeners).Where(i => i != removed).Append(removed), calls);
    }

    [Fact]
    public void AListenerRaisingTheSameEventAgainDoesNotDisturbTheOuterRaise()
    {
        var e = new PieceEvent();
        var calls = new List<string>();
        int depth = 0;
        for (int i = 0; i < 6; i++)
        {
            int n = i;
            e.Add(_ =>
            {
                calls.Add((depth == 0 ? "outer" : "inner") + n);
                // Only the last listener raises again, and only at depth 0, which keeps the
                // recursion to one level. The outer six are therefore all recorded before the
                // inner six.
                if (n == 5 && depth == 0) { depth++; e.Raise(null); depth--; }
            });
        }

        e.Raise(null);

        var expected = Enumerable.Range(0, 6).Select(i => "outer" + i).Concat(Enumerable.Range(0, 6).Select(i => "inner" + i));
        Assert.Equal(expected, calls);
    }
}
