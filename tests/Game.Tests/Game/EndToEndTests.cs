using NightSleigh.Engine;
using NightSleigh.Game.Game;

namespace NightSleigh.Game.Tests.Game;

[Collection("host")]
public class EndToEndTests
{
    [Fact]
    public void TheBotPlaysThreeMinutesBooksDeliveriesAndFinishesARun()
    {
        int errors = Log.ErrorCount;
        using var s = new GameSession(seed: 7, autoplay: true);
        var poolSizes = new List<int>();
        for (int second = 0; second < 180; second++)
        {
            s.Host.RunSeconds(1);
            if (ObjectPool.instance != null) poolSizes.Add(ObjectPool.instance.TotalCopies());
        }

        var runs = AutoplayBot.Runs;
        Assert.NotEmpty(runs);
        Assert.Contains(runs, r => r.completed);
        int delivered = 0;
        foreach (var r in runs) delivered += r.deliveries[0] + r.deliveries[2];
        Assert.True(delivered > 10, "deliveries: " + delivered);
        Assert.Contains(runs, r => r.completed && r.coins > 0);
        // a run never grows the prepared pool
        Assert.All(poolSizes, n => Assert.Equal(poolSizes[0], n));

        Assert.Equal(errors, Log.ErrorCount);

        var report = AutoplayBot.BuildReport();
        var json = Json.ToJson(report);
        Assert.Contains("\"maxMultiplier\"", json);
        Assert.Contains("\"standart\"", json);
    }
}
