/*
 * Holds the behaviour tests that any IGameStore has to pass, written only against the interface. A
 * derived class supplies OpenAsync and inherits the tests. A test calls StartAsync first, which
 * fills the Store property that the rest of its body uses, and ReopenAsync swaps in a second store
 * over the same data to prove that writes last. xUnit makes a new instance for each test case, so
 * the store field is not shared between cases, and DisposeAsync closes whatever is open at the
 * end.
 */
using NightSleigh.Server.Store;

namespace NightSleigh.Server.Tests.Store;

/// <summary>What every store must do alike; each store's test class opens its own kind.</summary>
public abstract class StoreSuite : IAsyncLifetime
{
    /// <summary>
    /// Null until StartAsync has succeeded, and again while ReopenAsync is between two stores.
    /// </summary>
    private IGameStore? store;

    protected IGameStore Store => store ?? throw new InvalidOperationException("no store");

    /// <summary>Opens (or, the second time, reopens) this test's store; skips when its servers are missing.</summary>
    protected abstract Task<IGameStore> OpenAsync();

    /// <summary>
    /// Nothing is opened here, so a test can prepare the data on disk before it calls StartAsync.
    /// </summary>
    public Task InitializeAsync() => Task.CompletedTask;

    public async Task DisposeAsync()
    {
        // A test that was skipped or whose opening failed never got a store.
        if (store is not null)
        {
            await store.DisposeAsync();
        }
    }

    /// <summary>
    /// The field is set only once OpenAsync has finished, so when opening throws it stays null and
    /// there is nothing to dispose.
    /// </summary>
    protected async Task StartAsync() => store = await OpenAsync();

    protected async Task ReopenAsync()
    {
        await Store.DisposeAsync();
        // Cleared before the second opening: should that throw, DisposeAsync does not dispose the
        // first store again.
        store = null;
        store = await OpenAsync();
    }

    /// <summary>
    /// The key digest is 32 equal bytes. Many tests create several players with the default fill,
    /// so a store must accept the same digest for more than one player.
    /// </summary>
    protected Task<int> NewPlayerAsync(byte fill = 1) => Store.CreateUserAsync(Enumerable.Repeat(fill, 32).ToArray(), default);

    [SkippableFact]
    public async Task Players_get_distinct_ids_and_keep_their_key_digest()
    {
        await StartAsync();
        var a = await NewPlayerAsync(7);
        var b = await NewPlayerAsync(9);
        Assert.NotEqual(a, b);
        Assert.Equal(Enumerable.Repeat((byte)7, 32), await Store.GetKeyHashAsync(a, default));
        Assert.Equal(Enumerable.Repeat((byte)9, 32), await Store.GetKeyHashAsync(b, default));
        // An id that was never given out, whether too high or zero, yields null and not an
        // exception.
        Assert.Null(await Store.GetKeyHashAsync(b + 1000, default));
        Assert.Null(await Store.GetKeyHashAsync(0, default));
    }

    /// <summary>
    /// The cases cover a worse report after a better one, a better one after a worse, repeats, and
    /// a zero, which counts as a real score and is ranked.
    /// </summary>
    [SkippableTheory]
    [InlineData(new[] { 10 }, 10)]
    [InlineData(new[] { 10, 5 }, 10)]
    [InlineData(new[] { 5, 10 }, 10)]
    [InlineData(new[] { 0, 0 }, 0)]
    [InlineData(new[] { 3, 8, 8, 2, 7 }, 8)]
    public async Task A_player_keeps_the_best_score(int[] reports, int expected)
    {
        await StartAsync();
        var player = await NewPlayerAsync();
        ScoreResult last = default;
        foreach (var score in reports)
        {
            last = await Store.SubmitScoreAsync(player, score, default);
        }
        // The result carries the best score and not the one just reported: after 3, 8, 8, 2, 7 the
        // last call reports 7 and gets 8 back. The rank is 1 as nobody else has scored.
        Assert.Equal(new ScoreResult(expected, 1), last);
        var counts = await Store.CountAsync(default);
        // Repeated reports update one score entry and do not add more.
        Assert.Equal(1, counts.Scores);
    }

    [SkippableFact]
    public async Task Boards_order_by_score_then_older_player_and_equal_scores_share_a_rank()
    {
        await StartAsync();
        var ids = new int[5];
        for (var i = 0; i < ids.Length; i++)
        {
            ids[i] = await NewPlayerAsync();
        }
        // A rank is one more than the number of strictly higher scores at that time. The first 50
        // and 70 each lead; 10 has two above it and gets 3; the second 70 has none above it and
        // gets 1; the last 50 has two 70s above it and gets 3.
        int[] scores = [50, 70, 10, 70, 50];
        var ranks = new int[5];
        for (var i = 0; i < ids.Length; i++)
        {
            ranks[i] = (await Store.SubmitScoreAsync(ids[i], scores[i], default)).Rank;
        }
        // the ranks as each report saw the board at that moment
        Assert.Equal([1, 1, 3, 1, 3], ranks);

        var top = await Store.GetTopAsync(ids[4], 10, default);
        // Among equal scores the player created first comes first, so ids[1] precedes ids[3] and
        // ids[0] precedes ids[4].
        Assert.Equal([ids[1], ids[3], ids[0], ids[4], ids[2]], top.Rows.Select(r => r.UserId));
        Assert.Equal([70, 70, 50, 50, 10], top.Rows.Select(r => r.Score));
        // The last player stands in the fourth row but has rank 3, which it shares with the other
        // 50.
        Assert.Equal((3, 50), (top.SelfRank, top.SelfScore));

        var firstTwo = await Store.GetTopAsync(ids[2], 2, default);
        Assert.Equal([ids[1], ids[3]], firstTwo.Rows.Select(r => r.UserId));
        // The player's own rank comes from the whole board, even when the limit of two rows leaves
        // that player out.
        Assert.Equal((5, 10), (firstTwo.SelfRank, firstTwo.SelfScore));

        // a better score moves the player up and everyone it passed down
        Assert.Equal(new ScoreResult(71, 1), await Store.SubmitScoreAsync(ids[2], 71, default));
        // Reporting 0 leaves the best of 70 in place; only the new 71 is above it, hence rank 2.
        Assert.Equal(2, (await Store.SubmitScoreAsync(ids[1], 0, default)).Rank);
        Assert.Equal(ids[2], (await Store.GetTopAsync(ids[2], 1, default)).Rows.Single().UserId);
    }

    [SkippableFact]
    public async Task A_player_without_a_score_has_rank_zero_and_is_on_no_board()
    {
        await StartAsync();
        var scored = await NewPlayerAsync();
        var fresh = await NewPlayerAsync();
        await Store.SubmitScoreAsync(scored, 5, default);
        var top = await Store.GetTopAsync(fresh, 10, default);
        Assert.Equal([scored], top.Rows.Select(r => r.UserId));
        // Real ranks start at 1, so rank 0 tells a player without a score from one whose best is
        // 0.
        Assert.Equal((0, 0), (top.SelfRank, top.SelfScore));
        Assert.Empty((await Store.GetTopAsync(fresh, 0, default)).Rows);
    }

    [SkippableFact]
    public async Task The_friends_board_holds_the_player_and_the_scored_players_bound_to_the_ids_asked()
    {
        await StartAsync();
        var me = await NewPlayerAsync();
        var anna = await NewPlayerAsync();
        var ben = await NewPlayerAsync();
        var carl = await NewPlayerAsync(); // bound, never scored
        var stranger = await NewPlayerAsync();
        await Store.BindSocialAsync(me, "100", default);
        await Store.BindSocialAsync(anna, "200", default);
        await Store.BindSocialAsync(ben, "300", default);
        await Store.BindSocialAsync(carl, "400", default);
        await Store.SubmitScoreAsync(me, 40, default);
        await Store.SubmitScoreAsync(anna, 90, default);
        await Store.SubmitScoreAsync(ben, 40, default);
        await Store.SubmitScoreAsync(stranger, 1000, default);

        // The list is untidy on purpose: it names the player itself, repeats "200", and includes
        // an unknown id and a bound player without a score. None of these may add a row or a
        // duplicate.
        var board = await Store.GetFriendsAsync(me, ["100", "300", "200", "400", "999", "200"], default);
        Assert.Equal([(anna, "200", 90), (me, "100", 40), (ben, "300", 40)],
            board.Rows.Select(r => (r.UserId, r.SocialId, r.Score)));
        // The rank counts only players on this board. Anna's 90 is the one score above 40; the
        // stranger's 1000 would make it 3 on the full board.
        Assert.Equal((2, 40), (board.SelfRank, board.SelfScore));

        // without its own id in the list the player is still on it
        var alone = await Store.GetFriendsAsync(me, [], default);
        Assert.Equal([me], alone.Rows.Select(r => r.UserId));
        Assert.Equal(1, alone.SelfRank);
    }

    [SkippableFact]
    public async Task Binding_a_social_id_again_moves_it_and_logout_unbinds_only_the_named_id()
    {
        await StartAsync();
        var first = await NewPlayerAsync();
        var second = await NewPlayerAsync();
        // The asker never scores, so the friends boards below hold only the players found by
        // social id.
        var asker = await NewPlayerAsync();
        await Store.SubmitScoreAsync(first, 10, default);
        await Store.SubmitScoreAsync(second, 20, default);

        await Store.BindSocialAsync(first, "s1", default);
        await Store.BindSocialAsync(second, "s1", default);
        // A social id belongs to one player at a time: binding it to the second takes it from the
        // first, whose row on the main board then shows an empty id.
        Assert.Equal([second], (await Store.GetFriendsAsync(asker, ["s1"], default)).Rows.Select(r => r.UserId));
        var top = await Store.GetTopAsync(asker, 10, default);
        Assert.Equal([(second, "s1"), (first, "")], top.Rows.Select(r => (r.UserId, r.SocialId)));

        // a new id replaces the player's old one
        await Store.BindSocialAsync(second, "s2", default);
        // The released id finds nobody; it does not go back to the player who had it earlier.
        Assert.Empty((await Store.GetFriendsAsync(asker, ["s1"], default)).Rows);

        // Unbinding an id that the player does not hold must leave the current binding alone.
        await Store.UnbindSocialAsync(second, "other", default);
        Assert.Single((await Store.GetFriendsAsync(asker, ["s2"], default)).Rows);
        await Store.UnbindSocialAsync(second, "s2", default);
        Assert.Empty((await Store.GetFriendsAsync(asker, ["s2"], default)).Rows);
        Assert.Equal("", (await Store.GetTopAsync(asker, 1, default)).Rows.Single().SocialId);
    }

    [SkippableFact]
    public async Task Everything_written_is_there_after_reopening()
    {
        await StartAsync();
        var a = await NewPlayerAsync(3);
        var b = await NewPlayerAsync(4);
        await Store.SubmitScoreAsync(a, 30, default);
        await Store.SubmitScoreAsync(b, 60, default);
        await Store.BindSocialAsync(a, "fa", default);
        // A whole second, so the equality check on the record read back does not hang on how
        // finely a store keeps time.
        var now = DateTimeOffset.FromUnixTimeSeconds(1_700_000_000);
        await Store.AddFeedbackAsync(new Feedback(a, "hello \"santa\"", "os 1", "phone", now), default);
        await Store.AddClientErrorAsync(new ClientErrorReport("desktop", "1.0", "pc / linux", "boom", "[\"line\"]", "0", now), default);

        await ReopenAsync();
        Assert.Equal(Enumerable.Repeat((byte)3, 32), await Store.GetKeyHashAsync(a, default));
        var top = await Store.GetTopAsync(a, 10, default);
        Assert.Equal([(b, "", 60), (a, "fa", 30)], top.Rows.Select(r => (r.UserId, r.SocialId, r.Score)));
        Assert.Equal(2, top.SelfRank);
        // The best score survived the reopening: a report of 1 still returns 30, behind the other
        // player's 60.
        Assert.Equal(new ScoreResult(30, 2), await Store.SubmitScoreAsync(a, 1, default));
        Assert.Equal([new Feedback(a, "hello \"santa\"", "os 1", "phone", now)], await Store.ReadFeedbackAsync(10, default));
        Assert.Equal("boom", (await Store.ReadClientErrorsAsync(10, default)).Single().ErrorMessage);
        Assert.Equal(new StoreCounts(2, 2, 1, 1), await Store.CountAsync(default));
        Assert.True(await Store.IsHealthyAsync(default));
    }

    [SkippableFact]
    public async Task Concurrent_reports_keep_every_players_best()
    {
        await StartAsync();
        var players = new int[20];
        for (var i = 0; i < players.Length; i++)
        {
            players[i] = await NewPlayerAsync();
        }
        // Player k receives k, k + 20 and so on up to 380 + k. The best scores are therefore 380
        // to 399, and player 0 with 380 comes last of the 20.
        var reports = Enumerable.Range(0, 400)
            .Select(i => Store.SubmitScoreAsync(players[i % players.Length], i, default).AsTask());
        // The query is lazy; WhenAll runs through it and so starts the calls without awaiting one
        // before the next.
        await Task.WhenAll(reports);
        var top = await Store.GetTopAsync(players[0], 100, default);
        Assert.Equal(Enumerable.Range(380, 20).Reverse(), top.Rows.Select(r => r.Score));
        Assert.Equal(20, top.SelfRank);
    }
}
