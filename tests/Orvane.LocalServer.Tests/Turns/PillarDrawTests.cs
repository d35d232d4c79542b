/*
 * Checks the queue of pillar ids that PillarDraw keeps in a player's state, both as seen inside
 * one database call and as stored JSON afterwards. Each test makes its own player on the fixture's
 * server, fills the queue with SetQueue and consumes it with TakeLanding. The count and the id
 * list move separately: TakeLanding shortens the list, while the count changes when SetQueue is
 * given a new one.
 */
using Orvane.LocalServer.Economy;
using Orvane.LocalServer.Storage;
using Orvane.LocalServer.Tests.Support;
using Orvane.LocalServer.Turns;

namespace Orvane.LocalServer.Tests.Turns;

[Collection(ServerCollection.Name)]
public sealed class PillarDrawTests(ServerFixture fixture)
{
    /// <summary>
    /// Must equal the key PillarDraw stores under, since the tests read and write that entry
    /// directly.
    /// </summary>
    private const string QueueKey = "turns.pillar_queue";

    private ServerDatabase Database => fixture.Server.Services.Database;

    // The queue is parsed once per call: every later step must still see each change, also one written under its key by other code.
    [Fact]
    public async Task Queue_WithinOneCall_FollowsEveryChange()
    {
        var userId = (await fixture.NewPlayerAsync()).UserId;

        var seen = await Database.RunAsync(store =>
        {
            PillarDraw.SetQueue(store, userId, 3, [("a", ""), ("b", ""), ("c", "")], fresh: true);
            // Tuple items run left to right, so the ids are read after the landing. Taking "b"
            // also drops "a" ahead of it, and only "c" is left.
            var first = (PillarDraw.QueueCount(store, userId), PillarDraw.TakeLanding(store, userId, "b"), string.Join(",", PillarDraw.QueuedIds(store, userId)));
            // Writes past PillarDraw. A stale parsed queue would still answer with count 3 and
            // "c".
            StateJson.Set(store, userId, QueueKey, new PillarDraw.Queue { Count = 7, Ids = ["x", "y"] });
            // "c" went with the overwritten queue, so it is refused; taking "x" leaves "y".
            var replaced = (PillarDraw.QueueCount(store, userId), PillarDraw.TakeLanding(store, userId, "c"), PillarDraw.TakeLanding(store, userId, "x"));
            // With fresh false the left-over "y" stays and "z" goes behind it.
            PillarDraw.SetQueue(store, userId, 2, [("z", "")], fresh: false);
            return (first, replaced, string.Join(",", PillarDraw.QueuedIds(store, userId)));
        });
        var stored = await Database.ReadAsync(store => store.PlayerState.Get(userId, QueueKey));

        Assert.Equal(((3, true, "c"), (7, false, true), "y,z"), seen);
        Assert.Equal("""{"Count":2,"Ids":["y","z"]}""", stored);
    }

    // A turn's landing left for its draw to store ends stored as one stored at once.
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public async Task Landing_ThenDraw_StoresTheQueueWithoutTheLanding(bool drawFollows)
    {
        var userId = (await fixture.NewPlayerAsync()).UserId;
        await Database.RunAsync(store =>
        {
            PillarDraw.SetQueue(store, userId, 3, [("a", ""), ("b", ""), ("c", "")], fresh: true);
            return 0;
        });

        var taken = await Database.RunAsync(store =>
        {
            var took = PillarDraw.TakeLanding(store, userId, "b", drawFollows);
            // TakeLanding leaves the count at 3, so the caller subtracts the landing itself: 3 - 1
            // = 2, with "z" added behind "c".
            PillarDraw.SetQueue(store, userId, PillarDraw.QueueCount(store, userId) - 1, [("z", "")], fresh: false);
            return took;
        });
        var stored = await Database.ReadAsync(store => store.PlayerState.Get(userId, QueueKey));

        Assert.True(taken);
        Assert.Equal("""{"Count":2,"Ids":["c","z"]}""", stored);
    }

    // A rolled-back call leaves no parsed queue behind for the next.
    [Fact]
    public async Task Queue_AfterARolledBackCall_IsReadFromTheStore()
    {
        var userId = (await fixture.NewPlayerAsync()).UserId;
        await Database.RunAsync(store =>
        {
            PillarDraw.SetQueue(store, userId, 1, [("a", "")], fresh: true);
            return 0;
        });

        // Nothing commits this store, so leaving the block undoes the landing.
        await using (var undone = await Database.BeginAsync())
        {
            Assert.True(PillarDraw.TakeLanding(undone, userId, "a"));
        }
        // A parsed queue kept from the undone call would be empty here; "a" shows that the stored
        // one was read.
        var ids = await Database.RunAsync(store => string.Join(",", PillarDraw.QueuedIds(store, userId)));

        Assert.Equal("a", ids);
    }
}
