/*
 * Checks how the bucket manager hands out drawn items in order and when it gives the fallback
 * instead. Make queues the first draw, wires the manager to the fakes and awaits Init; the tests
 * then pull items with HandOut. The item ids steer the fakes, since their prefixes decide how a
 * lookup ends. _received lists what OnItemReceived reported, which is not always everything that
 * was handed out.
 */
using Orvane.Game.Tests.ui.popups.support;
using System.Text.Json;
using Orvane.Game.Tests.road.support;
using Orvane.Pellion;
using Orvane.Tessary;

namespace Orvane.Game.Tests.road.draw;

public sealed class BucketManagerTests
{
    private sealed class FakeCalls : IBucketCalls
    {
        public Queue<string[]> Draws { get; } = new();

        public int DrawCalls { get; private set; }

        public Task<string> GetBucketDefaults(string bucketId, string catalogVersion) =>
            Task.FromResult("""["fallback"]""");

        public Task<string> GetFromBucket(string bucketId, string catalogVersion)
        {
            // Each call uses up one queued draw, and a call beyond the queue gets an empty one.
            // The count lets tests prove that no extra draw was made.
            DrawCalls++;
            var ids = Draws.Count > 0 ? Draws.Dequeue() : [];
            return Task.FromResult(JsonSerializer.Serialize(new { Items = ids.Select(id => new { id, type = TypeOf(id) }) }));
        }
    }

    private sealed class FakeProvider : IBucketItemProvider
    {
        public Dictionary<string, TaskCompletionSource<IBucketItem>> Held { get; } = [];

        public HashSet<string> Unavailable { get; } = [];

        public Task<IBucketItem> GetById(string id)
        {
            // The prefix picks the outcome. "bad" returns a failed task, "slow" one that stays
            // pending until a test completes it through Held, and other ids finish at once,
            // available unless listed in Unavailable.
            if (id.StartsWith("bad", StringComparison.Ordinal))
                return Task.FromException<IBucketItem>(new KeyNotFoundException(id));
            if (id.StartsWith("slow", StringComparison.Ordinal))
                return (Held[id] = new TaskCompletionSource<IBucketItem>()).Task;
            return Task.FromResult<IBucketItem>(new TestItem(id, !Unavailable.Contains(id)));
        }
    }

    private sealed class FakeTutorials : IBucketTutorials
    {
        public bool InFirstTimeTutorial { get; set; }

        public bool InValidatedTutorial { get; set; }

        public IReadOnlyList<IBucketItem> FirstTimeNextItems() => [new TestItem("tutorial_coins")];

        public IReadOnlyList<IBucketItem> ValidatedNextItems() => [new TestItem("validated_steps")];
    }

    private readonly FakeCalls _calls = new();
    private readonly FakeProvider _provider = new();
    private readonly FakeTutorials _tutorials = new();
    private readonly List<string> _received = [];

    /// <summary>
    /// Only ids that start with "social" get the Social type, so "slow_social" counts as a
    /// PackBundle. Both lookups in Make use the same provider, so the outcome depends on the id
    /// alone.
    /// </summary>
    private static string TypeOf(string id) => id.StartsWith("social", StringComparison.Ordinal) ? "Social" : "PackBundle";

    private async Task<BucketManager> Make(params string[] firstDraw)
    {
        // Queued before Init, which takes the first draw. Calling Make with no ids queues an empty
        // draw.
        _calls.Draws.Enqueue(firstDraw);
        var catalog = new Catalog("2.0.1", [], new VCMultipliersData(), _ => Task.CompletedTask);
        // Only "fallback" carries the bucket's tag; "shop_only" is there to be turned down by the
        // availability test.
        await catalog.Init([new CatalogSourceItem { ItemId = "fallback", Tags = ["Pillar"] }, new CatalogSourceItem { ItemId = "shop_only", Tags = ["Shop"] }]);
        var manager = new BucketManager(new BucketSetup
        {
            Host = FramelessHost.Make(),
            Client = _calls,
            Collectables = _provider,
            FindCollectable = id => id == "fallback" ? new TestItem(id) : null,
            SocialGames = _provider,
            Tutorials = _tutorials,
            Version = "2.0.1",
            BucketId = "gameplay_bucket",
            BucketTag = "Pillar",
            Catalog = catalog.Items!,
        });
        manager.OnItemReceived += item => _received.Add(item.Id);
        await manager.Init();
        return manager;
    }

    /// <summary>
    /// A null item shows up as "none" in the compared list instead of ending the test with an
    /// exception.
    /// </summary>
    private static string[] HandOut(BucketManager manager, int count) =>
        [.. Enumerable.Range(0, count).Select(_ => manager.GetNextItem()?.Id ?? "none")];

    [Fact]
    public async Task GetNextItem_DrawRunsDry_FallbackResetThenNewFirst()
    {
        var manager = await Make("A", "B", "C");
        _calls.Draws.Enqueue(["N1", "N2"]);

        // The fourth request finds the draw used up and gets the fallback, and the fifth starts
        // the second draw at N1. The fallback is reported as received like the others.
        Assert.Equal(["A", "B", "C", "fallback", "N1"], HandOut(manager, 5));
        Assert.Equal(2, _calls.DrawCalls);
        Assert.Equal(["A", "B", "C", "fallback", "N1"], _received);
    }

    [Fact]
    public async Task SetNextItem_AfterQueued_FollowsWithNoFallback()
    {
        var manager = await Make("A", "B", "C");

        manager.SetNextItem([new BucketResult { id = "D", type = "PackBundle" }, new BucketResult { id = "E", type = "CardBundle_seasonal" }]);

        // D and E queue behind C, so five requests are served from one draw.
        Assert.Equal(["A", "B", "C", "D", "E"], HandOut(manager, 5));
        Assert.Equal(1, _calls.DrawCalls);
    }

    [Fact]
    public async Task SetNextItem_AfterHeadHandedOut_PromotesQueuedItem()
    {
        var manager = await Make("A");
        Assert.Equal(["A"], HandOut(manager, 1));

        // With A gone nothing is left at the head, so B has to become the head itself. The draw
        // count of 1 shows that handing out the last item does not fetch a new draw.
        manager.SetNextItem([new BucketResult { id = "B", type = "PackBundle" }]);

        Assert.Equal(["B"], HandOut(manager, 1));
        Assert.Equal(1, _calls.DrawCalls);
    }

    [Fact]
    public async Task GetNextItem_PreparingHead_FallbackAndHeadKeepsItsPlace()
    {
        var init = Make("A", "slow_social", "C");
        var manager = await init;
        Assert.Equal(["A", "fallback"], HandOut(manager, 2));

        // Until now the pending item was covered by a fallback but kept its place, so once ready
        // it still goes out before C.
        _provider.Held["slow_social"].SetResult(new TestItem("slow_social"));

        Assert.Equal(["slow_social", "C"], HandOut(manager, 2));
    }

    [Fact]
    public async Task GetNextItem_FailedHead_DroppedAndNextPromoted()
    {
        var manager = await Make("A", "bad_id", "C");

        // A failed lookup costs no turn: C follows A directly, with no fallback between them.
        Assert.Equal(["A", "C"], HandOut(manager, 2));
    }

    [Fact]
    public async Task GetNextItem_Unavailable_FallbackAndDrawAdvances()
    {
        _provider.Unavailable.Add("B");
        var manager = await Make("A", "B", "C");

        // Unlike a pending item, an unavailable one loses its place: the fallback stands in for B
        // and the next request gives C.
        Assert.Equal(["A", "fallback", "C"], HandOut(manager, 3));
    }

    [Theory]
    [InlineData(true, false, "tutorial_coins")]
    [InlineData(false, true, "validated_steps")]
    public async Task GetNextItem_Tutorial_ScriptsItemsAndDrawStays(bool firstTime, bool validated, string expected)
    {
        var manager = await Make("A", "B");
        _tutorials.InFirstTimeTutorial = firstTime;
        _tutorials.InValidatedTutorial = validated;

        Assert.Equal([expected, expected], HandOut(manager, 2));
        _tutorials.InFirstTimeTutorial = _tutorials.InValidatedTutorial = false;
        // A is still first, so the two scripted items used up nothing of the draw. They were not
        // reported as received either.
        Assert.Equal(["A"], HandOut(manager, 1));
        Assert.Equal(["A"], _received);
    }

    [Fact]
    public async Task HasOverride_OnlyAtTheHead_Consumed()
    {
        var manager = await Make("A");
        manager.SetOverrides(["x", "y"]);
        // Passing null must leave the two overrides in place. Below, "y" is refused while "x" is
        // in front, and each match removes the head, so asking twice gives true only once.
        manager.SetOverrides(null);

        Assert.False(manager.HasOverride("y"));
        Assert.True(manager.HasOverride("x"));
        Assert.False(manager.HasOverride("x"));
        Assert.True(manager.HasOverride("y"));
        Assert.False(manager.HasOverride("y"));
    }

    [Fact]
    public async Task SetNextItem_UnknownType_AppendsNothing()
    {
        var manager = await Make("A");

        // B is valid, yet the unknown type after it must keep both out; the fallback after A
        // proves B was not added.
        Assert.Throws<InvalidOperationException>(() => manager.SetNextItem(
            [new BucketResult { id = "B", type = "PackBundle" }, new BucketResult { id = "Q", type = "Mystery" }]));

        Assert.Equal(["A", "fallback"], HandOut(manager, 2));
    }

    [Fact]
    public async Task Init_EmptyDraw_Fails()
    {
        await Assert.ThrowsAsync<InvalidOperationException>(() => Make());
    }

    [Fact]
    public async Task IsItemAvailable_HandlerOrCatalogueTag_Decides()
    {
        var manager = await Make("A");

        Assert.True(manager.IsItemAvailable("fallback"));
        Assert.False(manager.IsItemAvailable("shop_only"));
        Assert.Equal("gameplay_bucket", manager.bucket.id);
        // The possible items come from the catalogue entries with the bucket's tag.
        Assert.Equal(["fallback"], manager.bucket.PossibleItemIds);
    }
}
