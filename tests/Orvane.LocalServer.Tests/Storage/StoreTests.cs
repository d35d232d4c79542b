/*
 * Checks the store's parts (wallets, inventory, statistics, player state and profiles) against the
 * real database of the shared server. A test usually writes in one RunAsync call and reads in a
 * later one, which shows what was committed; reads inside the writing call show what that call
 * sees of its own unsaved work. New players for each test keep the rows apart, so the tests can
 * share one server.
 */
using Orvane.LocalServer.Storage;
using Orvane.LocalServer.Tests.Support;

namespace Orvane.LocalServer.Tests.Storage;

[Collection(ServerCollection.Name)]
public sealed class StoreTests(ServerFixture fixture)
{
    private ServerDatabase Database => fixture.Server.Services.Database;

    [Fact]
    public async Task Wallet_SpendBeyondTheBalance_IsRefusedAndChangesNothing()
    {
        var session = await fixture.NewPlayerAsync();
        var userId = session.UserId;

        // Starting from nothing: adding 10 gives 10, spending 4 leaves 6, and spending 7 is more
        // than 6, so it returns false and the balance stays at 6.
        var (afterAdd, spent, refused, balance) = await Database.RunAsync(store =>
        {
            var added = store.Wallets.Add(userId, "GC", 10);
            var first = store.Wallets.TrySpend(userId, "GC", 4);
            var second = store.Wallets.TrySpend(userId, "GC", 7);
            return (added, first, second, store.Wallets.Balance(userId, "GC"));
        });

        Assert.Equal((10L, true, false, 6L), (afterAdd, spent, refused, balance));
        // The same balance must reach the client, as a JSON object keyed by currency.
        Assert.Equal("""{"GC":6}""", (await fixture.Client().GetAccountAsync(session)).Wallet);
    }

    [Fact]
    public async Task Inventory_GrantUseAndRemove_KeepOrderAndOwnership()
    {
        var owner = (await fixture.NewPlayerAsync()).UserId;
        var other = (await fixture.NewPlayerAsync()).UserId;

        // The asserts inside the lambda run within the call, so a failing one throws out of
        // RunAsync and fails the test.
        var items = await Database.RunAsync(store =>
        {
            var pack = store.Inventory.Grant(owner, "pack_1", "pack", remainingUses: 3, """{"tier":1}""");
            store.Inventory.Grant(owner, "frame_1", "frame", remainingUses: null);
            // Sets the count outright rather than lowering it: 3 becomes 2.
            Assert.True(store.Inventory.SetRemainingUses(owner, pack.InstanceId, 2));
            // The instance exists but belongs to another player, so removal reports false and the
            // item must still be listed below.
            Assert.False(store.Inventory.Remove(other, pack.InstanceId));
            return store.Inventory.List(owner);
        });

        // Items come back in the order they were granted, which the index checks below rely on.
        Assert.Equal(["pack_1", "frame_1"], items.Select(i => i.ItemId));
        Assert.Equal((2, """{"tier":1}"""), (items[0].RemainingUses, items[0].CustomData));
        // An item granted without a use count reads back as null, not as zero.
        Assert.Null(items[1].RemainingUses);
    }

    [Fact]
    public async Task StatisticsStateAndProfile_ReadBackWhatWasWritten()
    {
        var session = await fixture.NewPlayerAsync();
        var userId = session.UserId;

        await Database.RunAsync(store =>
        {
            store.Statistics.Set(userId, "Level", 3);
            // Add creates a statistic that is not there yet: 0 + 2 + 1 gives the 3 expected below.
            store.Statistics.Add(userId, "Sessions", 2);
            store.Statistics.Add(userId, "Sessions", 1);
            store.PlayerState.Set(userId, "tutorial", """{"step":4}""");
            // Written and deleted in the same call, so the later read must give null.
            store.PlayerState.Set(userId, "gone", "{}");
            store.PlayerState.Delete(userId, "gone");
            store.Users.UpdateProfile(userId, displayName: "Robin", avatarUrl: "avatar/2");
            return 0;
        });

        var (statistics, state, gone) = await Database.RunAsync(store =>
            (store.Statistics.GetAll(userId), store.PlayerState.Get(userId, "tutorial"), store.PlayerState.Get(userId, "gone")));
        // The profile is read through the client, which shows that the store's change reaches the
        // account the server hands out.
        var account = await fixture.Client().GetAccountAsync(session);
        Assert.Equal(new Dictionary<string, long> { ["Level"] = 3, ["Sessions"] = 3 }, statistics);
        Assert.Equal(("""{"step":4}""", null), (state, gone));
        Assert.Equal(("Robin", "avatar/2"), (account.User.DisplayName, account.User.AvatarUrl));
    }

    [Fact]
    public async Task PlayerState_ReadByPrefix_HoldsTheKeysUnderIt_AndLeavesOthersToTheStore()
    {
        var userId = (await fixture.NewPlayerAsync()).UserId;
        var otherId = (await fixture.NewPlayerAsync()).UserId;
        await Database.RunAsync(store =>
        {
            store.PlayerState.Set(userId, "shop.usage.a", "1");
            store.PlayerState.Set(userId, "shop.usage.b", "2");
            // Shares the letters but not the closing dot, so it lies outside the prefix read
            // below.
            store.PlayerState.Set(userId, "shop.usagex", "x");
            store.PlayerState.Set(otherId, "shop.usage.c", "3");
            return 0;
        });

        var seen = await Database.RunAsync(store =>
        {
            // Changed before the prefix is read, so the stored "2" must not replace the "22" of
            // this call.
            store.PlayerState.Set(userId, "shop.usage.b", "22");
            store.PlayerState.ReadPrefix(userId, "shop.usage.");
            // Asks for two keys under the prefix that exist, one under it that this player lacks,
            // one outside it, and one of another player.
            return string.Join(" ", new[] { (userId, "shop.usage.a"), (userId, "shop.usage.b"), (userId, "shop.usage.c"), (userId, "shop.usagex"), (otherId, "shop.usage.c") }
                .Select(k => store.PlayerState.Get(k.Item1, k.Item2) ?? "-"));
        });

        // In the order asked: stored a, this call's b, no c for this player, then two values the
        // prefix read did not cover and Get still has to find. A "-" for either of those would
        // mean that a key not loaded was taken for a missing one.
        Assert.Equal("1 22 - x 3", seen);
    }

    [Fact]
    public async Task StateAndStatistics_ReadAgainInOneCall_SeeTheCallsOwnWrites_AndAnUndoneCallLeavesNone()
    {
        var userId = (await fixture.NewPlayerAsync()).UserId;
        await Database.RunAsync(store =>
        {
            store.PlayerState.Set(userId, "queue", "[1]");
            store.Statistics.Set(userId, "Level", 2);
            return 0;
        });

        var seen = await Database.RunAsync(store =>
        {
            // Reads both values first, so that the reads after the writes would show a remembered
            // value that was not brought up to date.
            var before = (store.PlayerState.Get(userId, "queue"), store.Statistics.Get(userId, "Level"));
            store.PlayerState.Set(userId, "queue", "[1,2]");
            store.Statistics.Add(userId, "Level", 1);
            var changed = (store.PlayerState.Get(userId, "queue"), store.Statistics.Get(userId, "Level"));
            store.PlayerState.Delete(userId, "queue");
            return (before, changed, store.PlayerState.Get(userId, "queue"));
        });
        // Disposed without CommitAsync, so both writes below are dropped.
        await using (var undone = await Database.BeginAsync())
        {
            undone.PlayerState.Set(userId, "queue", "[9]");
            undone.Statistics.Set(userId, "Level", 9);
        }
        var after = await Database.RunAsync(store => (store.PlayerState.Get(userId, "queue"), store.Statistics.Get(userId, "Level")));

        Assert.Equal((("[1]", 2L), ("[1,2]", 3L), (string?)null), (seen.before, seen.changed, seen.Item3));
        // The delete and the step from 2 to 3 were committed; the "[9]" and the 9 were not, and
        // must not linger in anything the next call reads.
        Assert.Equal(((string?)null, 3L), after);
    }

    // Text reaches SQLite as UTF-8 from a buffer of the store's own: short text on the stack, long text pooled.
    [Theory]
    [InlineData("")]
    [InlineData("plain")]
    [InlineData("é ü ß — 雪 🌊")]
    [InlineData("long")]
    [InlineData("long é")]
    public async Task Text_IsStoredAsGiven(string shape)
    {
        var userId = (await fixture.NewPlayerAsync()).UserId;
        // Repeating makes the text long enough to leave the short path: "long🌊" is 8 bytes in
        // UTF-8, so 400 of them make 3,200.
        var text = shape.StartsWith("long", StringComparison.Ordinal) ? string.Concat(Enumerable.Repeat(shape + "🌊", 400)) : shape;

        await Database.RunAsync(store =>
        {
            store.PlayerState.Set(userId, "text", text);
            return 0;
        });
        // Reads the value back and also asks SQLite for its type and size. The cast matters
        // because length() counts characters in text but bytes in a blob.
        var (read, kind, bytes) = await Database.ReadAsync(store => (store.PlayerState.Get(userId, "text"),
            store.Scalar("SELECT typeof(value) FROM player_state WHERE user_id = $1 AND key = 'text'", userId),
            store.Scalar("SELECT length(CAST(value AS BLOB)) FROM player_state WHERE user_id = $1 AND key = 'text'", userId)));

        // The type must be text, and the byte count must match exactly, so neither a cut-off end
        // nor spare buffer bytes can slip through.
        Assert.Equal((text, "text", (long)System.Text.Encoding.UTF8.GetByteCount(text)), (read, kind, bytes));
    }

    // A call's sets go to the store together, several statements' worth when there are many; a key set twice keeps its last value.
    [Theory]
    [InlineData(1)]
    [InlineData(8)]
    [InlineData(9)]
    [InlineData(17)]
    public async Task PlayerState_ManySetsInOneCall_AreAllStored(int keys)
    {
        var userId = (await fixture.NewPlayerAsync()).UserId;
        await Database.RunAsync(store =>
        {
            // Each key is set twice in a row, so 9 keys mean 18 sets but only 9 rows, each holding
            // its second value.
            for (var i = 0; i < keys; i++)
            {
                store.PlayerState.Set(userId, $"many.{i}", "first");
                store.PlayerState.Set(userId, $"many.{i}", $"v{i}");
            }
            return 0;
        });

        // Asks for one key more than was written; the last answer must be null, which shows that
        // no extra row was stored.
        var stored = await Database.ReadAsync(store => Enumerable.Range(0, keys + 1).Select(i => store.PlayerState.Get(userId, $"many.{i}")).ToList());

        Assert.Equal([.. Enumerable.Range(0, keys).Select(i => $"v{i}"), null], stored);
    }

    [Fact]
    public async Task ReadPlayer_InOneQuery_GivesWhatEachReadGives_AndWhatTheCallChangedStays()
    {
        var userId = (await fixture.NewPlayerAsync()).UserId;
        await Database.RunAsync(store =>
        {
            store.PlayerState.Set(userId, "kept", "stored");
            store.PlayerState.Set(userId, "changed", "before");
            store.Statistics.Set(userId, "Level", 7);
            store.Wallets.Add(userId, "GC", 5);
            return 0;
        });

        // Changes one state value and the wallet before ReadPlayer, so loading the stored rows
        // must not overwrite what this call has already done.
        var together = await Database.RunAsync(store =>
        {
            store.PlayerState.Set(userId, "changed", "in this call");
            store.Wallets.Add(userId, "GC", 2);
            // Each list names something that exists and something that does not, to cover the
            // answers for missing rows as well.
            store.ReadPlayer(userId, ["kept", "changed", "absent"], ["Level", "Never"], ["GC", "DS"]);
            return (store.PlayerState.Get(userId, "kept"), store.PlayerState.Get(userId, "changed"), store.PlayerState.Get(userId, "absent"),
                store.Statistics.Get(userId, "Level"), store.Statistics.Get(userId, "Never"), store.Wallets.Balance(userId, "GC"),
                store.Wallets.Balance(userId, "DS"));
        });

        // The wallet holds 5 + 2 = 7. Missing state and a missing statistic read as null, while a
        // currency never held reads as 0.
        Assert.Equal(("stored", "in this call", (string?)null, (long?)7, (long?)null, 7L, 0L), together);
    }
}
