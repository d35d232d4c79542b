/*
 * Checks how the server database keeps reads apart from writes and what a commit promises its
 * caller. Work goes in either through RunAsync and ReadAsync with a lambda, or through a handle
 * from BeginAsync that keeps its writes only after CommitAsync. Each test makes its own player, so
 * wallets on the shared server do not mix.
 */
using Microsoft.Data.Sqlite;
using Orvane.LocalServer.Storage;
using Orvane.LocalServer.Tests.Support;

namespace Orvane.LocalServer.Tests.Storage;

[Collection(ServerCollection.Name)]
public sealed class ServerDatabaseTests(ServerFixture fixture)
{
    private static readonly TimeSpan Wait = TimeSpan.FromSeconds(5);

    private ServerDatabase Database => fixture.Server.Services.Database;

    [Fact]
    public async Task Read_WhileAWriterHoldsTheWriter_RunsAtOnceAndSeesOnlyCommittedWork()
    {
        var userId = (await fixture.NewPlayerAsync()).UserId;
        // Committed before the writer opens, so the read below has a known value of 5 to find.
        await Database.RunAsync(store => store.Wallets.Add(userId, TestModule.Currency, 5));

        await using var writer = await Database.BeginAsync();
        writer.Wallets.Add(userId, TestModule.Currency, 100);
        // Awaited while the writer is still open; the time limit turns a read that queues behind
        // it into a failure.
        var seen = await Database.ReadAsync(store => store.Wallets.Balance(userId, TestModule.Currency)).WaitAsync(Wait);
        await writer.CommitAsync();

        Assert.Equal(5, seen);
        Assert.Equal(105, await Database.ReadAsync(store => store.Wallets.Balance(userId, TestModule.Currency)));
    }

    [Fact]
    public async Task Read_ThatWrites_FailsAndChangesNothing()
    {
        var userId = (await fixture.NewPlayerAsync()).UserId;

        await Assert.ThrowsAsync<SqliteException>(() => Database.ReadAsync(store => store.Wallets.Add(userId, TestModule.Currency, 9)));

        Assert.Equal(0, await Database.ReadAsync(store => store.Wallets.Balance(userId, TestModule.Currency)));
    }

    [Fact]
    public async Task SharedCommit_KeepsEachCallWhole_AndAnswersOnlyOnceCommitted()
    {
        var userId = (await fixture.NewPlayerAsync()).UserId;
        var first = await Database.BeginAsync();
        // Both calls queue behind the first handle, in the order they are to run.
        var failing = Database.BeginAsync().AsTask();
        var last = Database.BeginAsync().AsTask();

        first.Wallets.Add(userId, TestModule.Currency, 1);
        var firstCommitted = first.CommitAsync();
        // Leaving this block without CommitAsync undoes the 10.
        await using (var second = await failing.WaitAsync(Wait))
        {
            second.Wallets.Add(userId, TestModule.Currency, 10);
            // Not answered while its commit is still open behind the next call.
            Assert.False(firstCommitted.IsCompleted);
            Assert.Equal(0, await Database.ReadAsync(store => store.Wallets.Balance(userId, TestModule.Currency)));
        }
        var third = await last.WaitAsync(Wait);
        third.Wallets.Add(userId, TestModule.Currency, 100);
        await third.CommitAsync().WaitAsync(Wait);
        await firstCommitted.WaitAsync(Wait);

        // 1 from the first call plus 100 from the third; the undone 10 is missing.
        Assert.Equal(101, await Database.ReadAsync(store => store.Wallets.Balance(userId, TestModule.Currency)));
    }
}
