using System.Text.Json;
using Orvane.Pellion;

namespace Orvane.Tessary;

/// <summary>The server side of the pillar draw: the bucket's default ids and each drawn batch, prepared by item class.</summary>
public sealed class Bucket
{
    private readonly IBucketCalls client;
    private readonly string version;
    private readonly string tag;
    private readonly Dictionary<string, IBucketItemProvider> providers = [];
    private readonly Dictionary<string, IBucketItemHandler> handlers = [];

    public Bucket(string id, IBucketCalls client, string version, string bucketTag)
    {
        this.id = id;
        this.client = client;
        this.version = version;
        tag = bucketTag;
    }

    /// <summary>The bucket id sent to the server.</summary>
    public string id { get; }

    /// <summary>The bucket's default item ids; the first is the road's fallback.</summary>
    public List<string> DefaultItems { get; private set; } = [];

    /// <summary>Ids of the catalogue items that may stand on pillars.</summary>
    public List<string> PossibleItemIds { get; private set; } = [];

    public async Task Init(IEnumerable<CatalogItem> catalogItems)
    {
        string reply = await client.GetBucketDefaults(id, version);
        DefaultItems = JsonSerializer.Deserialize<List<string>>(reply, ContentJson.Shared) ?? throw new JsonException("bucket defaults are null");
        PossibleItemIds = [.. catalogItems.Where(item => item.Tags?.Contains(tag) == true).Select(item => item.ItemId)];
    }

    /// <summary>A new batch from the server, each item already being prepared, in the server's order.</summary>
    public async Task<Queue<Task<IBucketItem>>> GetRandom()
    {
        string reply = await client.GetFromBucket(id, version);
        var list = JsonSerializer.Deserialize<BucketResultList>(reply, ContentJson.Shared) ?? throw new JsonException("the bucket draw is null");
        return ConvertBucketResultToBucketItems(list.Items ?? []);
    }

    /// <summary>Starts preparing each item; an item class without a provider fails before anything is queued.</summary>
    public Queue<Task<IBucketItem>> ConvertBucketResultToBucketItems(IReadOnlyList<BucketResult> items)
    {
        var queue = new Queue<Task<IBucketItem>>();
        foreach (var item in items)
        {
            string type = item.type ?? "";
            if (!providers.TryGetValue(type, out var provider))
                throw new InvalidOperationException($"no provider for pillar item type \"{type}\"");
            queue.Enqueue(provider.GetById(item.id ?? ""));
        }
        return queue;
    }

    public void AddProvider(string type, IBucketItemProvider provider) => providers.Add(type, provider);

    public void AddHandler(IBucketItemHandler handler) => handlers.Add(handler.BucketItemId, handler);

    public void AddHandlers(IBucketItemHandler handler)
    {
        foreach (string itemId in handler.BucketItemIds)
            handlers.Add(itemId, handler);
    }

    /// <summary>The owning feature's answer, or whether the catalogue lets the item stand on pillars.</summary>
    public bool IsItemAvailable(string itemId) =>
        handlers.TryGetValue(itemId, out var handler) ? handler.IsAvailable() : PossibleItemIds.Contains(itemId);
}
