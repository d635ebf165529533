namespace NightSleigh.Tests.Game;

[Collection("host")]
public class EndToEndTests
{
    [Fact]
    public void TheBotPlaysThreeMinutesBooksDeliveriesAndFinishesARun()
    {
        using var s = new GameSession(seed: 7, autoplay: true);
        int errors = Log.ErrorCount;   // counted in the run of this session
        // copies of the templates the game scene prepares (presents, chimneys, roof pieces), per run
        var prepared = new Dictionary<int, int>();
        // each game scene's pool (a replay's pool may be the last one's, emptied)
        int loads = 0, seen = -1;
        s.Host.Runtime.Scenes.SceneLoaded += _ => loads++;
        for (int second = 0; second < 180; second++)
        {
            s.Host.RunSeconds(1);
            var pool = ObjectPool.instance;
            if (pool == null) continue;
            if (loads != seen)
            {
                seen = loads;
                prepared.Clear();
                foreach (var kv in pool.optimizedObjects) prepared[kv.Key] = kv.Value.pool.Count;
                continue;
            }
            // a run never grows what the scene prepared
            foreach (var kv in prepared) Assert.Equal(kv.Value, pool.optimizedObjects[kv.Key].pool.Count);
        }

        var runs = AutoplayBot.Runs;
        Assert.NotEmpty(runs);
        Assert.Contains(runs, r => r.completed);
        int delivered = 0;
        foreach (var r in runs) delivered += r.deliveries[0] + r.deliveries[2];
        Assert.True(delivered > 10, "deliveries: " + delivered);
        Assert.Contains(runs, r => r.completed && r.coins > 0);
        Assert.NotEmpty(prepared);

        Assert.Equal(errors, Log.ErrorCount);

        var report = AutoplayBot.BuildReport();
        var json = Json.ToJson(report);
        Assert.Contains("\"maxMultiplier\"", json);
        Assert.Contains("\"standart\"", json);
    }
}
