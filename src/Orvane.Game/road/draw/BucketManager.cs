using Microsoft.Extensions.Logging;
using Orvane.Engine;
using Orvane.Pellion;
using Orvane.Vireo;

namespace Orvane.Tessary;

/// <summary>
/// The queue of pillar items: the head prepared one pillar ahead, the drawn items behind it, the tutorials' scripted
/// items, the fallback for an unavailable or unready item, and the server's overrides.
/// </summary>
public sealed class BucketManager
{
    public const string PackBundleType = "PackBundle";
    public const string SeasonalCardType = "CardBundle_seasonal";
    public const string SocialType = "Social";

    private readonly Func<string, IBucketItem?> findCollectable;
    private readonly IBucketTutorials tutorials;
    private readonly IReadOnlyList<CatalogItem> catalog;
    private readonly Queue<string> overrideItems = new();
    private Queue<PreparedItem> nextItems = new();
    private PreparedItem? currentItemAsync;
    private readonly GameHost host;

    public BucketManager(BucketSetup setup)
    {
        ArgumentNullException.ThrowIfNull(setup);
        host = setup.Host;
        findCollectable = setup.FindCollectable;
        tutorials = setup.Tutorials;
        catalog = setup.Catalog;
        bucket = new Bucket(setup.BucketId, setup.Client, setup.Version, setup.BucketTag);
        bucket.AddProvider(PackBundleType, setup.Collectables);
        bucket.AddProvider(SeasonalCardType, setup.Collectables);
        bucket.AddProvider(SocialType, setup.SocialGames);
    }

    public Bucket bucket { get; }

    /// <summary>Raised with each item the regular draw hands out.</summary>
    public event Action<IBucketItem>? OnItemReceived;

    /// <summary>Draws the first batch and prepares its head, so the first pillar's item is ready.</summary>
    public async Task Init()
    {
        await bucket.Init(catalog);
        nextItems = Prepared(await bucket.GetRandom());
        if (!nextItems.TryDequeue(out var head))
            throw new InvalidOperationException($"bucket \"{bucket.id}\" drew no items");
        currentItemAsync = head;
        await head.Preparation;
    }

    /// <summary>A new draw replaces the queue and the head; an empty draw empties the queue and keeps the head.</summary>
    public async Task Reset()
    {
        var drawn = Prepared(await bucket.GetRandom());
        nextItems = drawn;
        if (!drawn.TryDequeue(out var head))
            return;
        currentItemAsync = head;
        await head.Preparation;
    }

    /// <summary>Ends once every item of the queue is prepared or has failed: each social game meets its opponent then.</summary>
    public async Task Settled()
    {
        var pending = nextItems.Select(item => item.Preparation).ToList();
        if (currentItemAsync is { } current)
            pending.Add(current.Preparation);
        try
        {
            await Task.WhenAll(pending);
        }
        catch (Exception failure) when (failure is not OperationCanceledException)
        {
            // A failed item is skipped at its hand-out; settled is all that is asked here.
        }
    }

    /// <summary>The item for the pillar being spawned.</summary>
    public IBucketItem? GetNextItem()
    {
        var fallback = GetDefaultBucketItem().FirstOrDefault();
        if (tutorials.InFirstTimeTutorial)
            return tutorials.FirstTimeNextItems().FirstOrDefault();
        // A validated script with nothing left to hand out gives the road back to the draw.
        if (tutorials.InValidatedTutorial && tutorials.ValidatedNextItems().FirstOrDefault() is { } scripted)
            return scripted;

        PromoteHead();
        IBucketItem? result;
        if (currentItemAsync is { Item: { } ready })
        {
            result = ready;
            currentItemAsync = nextItems.TryDequeue(out var next) ? next : null;
        }
        else
        {
            result = fallback;
            if (nextItems.Count == 0)
                RefillInBackground().Forget(host);
        }
        if (result is not null && !result.IsAvailable())
            result = fallback;
        if (result is not null)
            OnItemReceived?.Invoke(result);
        return result;
    }

    /// <summary>The default items looked up in the catalogue; an unknown id gives an empty entry.</summary>
    public List<IBucketItem?> GetDefaultBucketItem() => [.. bucket.DefaultItems.Select(findCollectable)];

    /// <summary>Appends a processed turn's next items; an unknown item class appends nothing.</summary>
    public void SetNextItem(IReadOnlyList<BucketResult> items)
    {
        foreach (var item in bucket.ConvertBucketResultToBucketItems(items))
            nextItems.Enqueue(new PreparedItem(item, host));
    }

    public void SetOverrides(IReadOnlyList<string>? items)
    {
        foreach (string itemId in items ?? [])
            overrideItems.Enqueue(itemId);
    }

    /// <summary>True, consuming it, when the oldest override is this collectable.</summary>
    public bool HasOverride(string collectableId)
    {
        if (!overrideItems.TryPeek(out string? oldest) || oldest != collectableId)
            return false;
        overrideItems.Dequeue();
        return true;
    }

    public bool IsItemAvailable(string itemId) => bucket.IsItemAvailable(itemId);

    public void AddBucketItemHandler(IBucketItemHandler handler) => bucket.AddHandler(handler);

    public void AddBucketItemHandlers(IBucketItemHandler handler) => bucket.AddHandlers(handler);

    // A head that failed is never handed out, and an empty head takes the first queued item, so the draw never stalls.
    private void PromoteHead()
    {
        while (currentItemAsync is null or { Failed: true })
        {
            if (!nextItems.TryDequeue(out var next))
            {
                currentItemAsync = null;
                return;
            }
            currentItemAsync = next;
        }
    }

    private Queue<PreparedItem> Prepared(Queue<Task<IBucketItem>> drawn) => new(drawn.Select(item => new PreparedItem(item, host)));

    private async Task RefillInBackground()
    {
        try
        {
            await Reset();
        }
        catch (Exception failure)
        {
            // The queue stays as it was; the next hand-out with an empty queue draws again.
            GameLog.Road.LogWarning("bucket refill failed: {Reason}", failure.Message);
        }
    }
}

/// <summary>Where the pillar draw comes from: the server's bucket, the item providers, the tutorials' scripted items and the catalogue.</summary>
public sealed record BucketSetup
{
    public required IBucketCalls Client { get; init; }

    /// <summary>Provides the pack and card bundles.</summary>
    public required IBucketItemProvider Collectables { get; init; }

    /// <summary>Finds a collectable by its id, for the bucket's default items.</summary>
    public required Func<string, IBucketItem?> FindCollectable { get; init; }

    public required IBucketItemProvider SocialGames { get; init; }

    public required IBucketTutorials Tutorials { get; init; }

    /// <summary>The catalogue version the bucket is drawn against.</summary>
    public required string Version { get; init; }

    public required string BucketId { get; init; }

    public required string BucketTag { get; init; }

    public required IReadOnlyList<CatalogItem> Catalog { get; init; }

    /// <summary>Reports the refills and preparations that run behind the road, which nobody awaits.</summary>
    public required GameHost Host { get; init; }
}
