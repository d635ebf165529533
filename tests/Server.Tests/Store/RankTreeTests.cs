using NightSleigh.Server.Store;

namespace NightSleigh.Server.Tests.Store;

public sealed class RankTreeTests
{
    // Replays a long mixed sequence of adds, moves and removals against a plain sorted list; a treap fault
    // (lost sizes after a split, a wrong order on equal scores) shows up as a different count or order.
    [Theory]
    [InlineData(1u, 50, 10)]
    [InlineData(7u, 2000, 5)]
    [InlineData(99u, 3000, 1000)]
    public void Counts_and_top_rows_match_a_sorted_list(uint seed, int steps, int scoreRange)
    {
        var tree = new RankTree(capacity: 4);
        var best = new Dictionary<int, int>();
        var state = seed;
        uint Next()
        {
            state ^= state << 13;
            state ^= state >> 17;
            state ^= state << 5;
            return state;
        }

        for (var step = 0; step < steps; step++)
        {
            var user = (int)(Next() % 200) + 1;
            var score = (int)(Next() % (uint)scoreRange);
            if (best.TryGetValue(user, out var old))
            {
                Assert.True(tree.Remove(user, old));
                if (Next() % 4 == 0)
                {
                    best.Remove(user);
                    continue;
                }
            }
            tree.Add(user, score);
            best[user] = score;

            var probe = (int)(Next() % (uint)scoreRange);
            Assert.Equal(best.Values.Count(s => s > probe), tree.CountAbove(probe));
        }

        var expected = best.OrderByDescending(p => p.Value).ThenBy(p => p.Key).Select(p => (p.Key, p.Value)).ToArray();
        var rows = new (int, int)[expected.Length + 5];
        Assert.Equal(expected.Length, tree.Top(rows));
        Assert.Equal(expected, rows[..expected.Length]);
        Assert.Equal(expected.Length, tree.Count);
        Assert.False(tree.Remove(1000, 1));
    }
}
