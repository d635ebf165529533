/*
 * Checks that a static ContextSlot keeps a separate value for each ApplicationContext, and that
 * disposing a host leaves a context it was given current until ApplicationContext.End is called.
 */
namespace NightSleigh.Engine.Tests.Core;

[Collection("host")]
public class ApplicationContextTests
{
    static readonly ContextSlot<int> Counter = new(5);
    /// <summary>
    /// The factory has to make a new list per context; a shared list would carry "first" into the
    /// second host.
    /// </summary>
    static readonly ContextSlot<List<string>> Names = new(static () => new List<string>());

    [Fact]
    public void A_slot_holds_one_value_per_context_and_a_fresh_context_starts_from_the_initial_one()
    {
        var waiting = new ApplicationContext(3);
        Counter.Set(waiting, 9);   // set before that context runs
        using (var host = new GameHost(seed: 1))
        {
            Assert.Equal(5, Counter.Value);
            Counter.Value = 6;
            Names.Value.Add("first");
            Assert.Same(Names.Value, Names.Get(host.Context));
        }
        using (var host = new GameHost(waiting))
        {
            Assert.Same(waiting, ApplicationContext.Current);
            Assert.Equal(9, Counter.Value);
            Assert.Empty(Names.Value);
            Assert.Equal(3, waiting.Seed);
        }
        // a context handed to a host is ended by whoever made it
        Assert.Same(waiting, ApplicationContext.Current);
        // Once the context has ended, another one is current and the counter reads its initial 5
        // again, not 9.
        ApplicationContext.End(waiting);
        Assert.NotSame(waiting, ApplicationContext.Current);
        Assert.Equal(5, Counter.Value);
    }
}
