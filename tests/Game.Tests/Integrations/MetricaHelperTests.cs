using System.Reflection;

namespace NightSleigh.Tests.Integrations;

[Collection("host")]
public class MetricaHelperTests
{
    // a new run starts the counters on the kept instance: every field as a new one has it
    [Fact]
    public void ANewRunsCountersAreThoseOfANewInstance()
    {
        using var s = new GameSession(loadScene: false);
        var kept = MetricaHelper.Instance;
        var fields = typeof(MetricaHelper).GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic);
        Assert.True(fields.Length >= 9);
        foreach (var f in fields) f.SetValue(kept, 17);
        MetricaHelper.Reset();
        Assert.Same(kept, MetricaHelper.Instance);
        var fresh = new MetricaHelper();
        foreach (var f in fields) Assert.True(Equals(f.GetValue(fresh), f.GetValue(kept)), f.Name + " is " + f.GetValue(kept));
    }
}
