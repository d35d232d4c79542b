using Orvane.Tessary;

namespace Orvane.Game.Tests.road.support;

/// <summary>A pillar item with a fixed id and availability.</summary>
public sealed class TestItem(string id, bool available = true) : IBucketItem
{
    public string Id { get; } = id;

    public bool IsAvailable() => available;

    public IReadOnlyDictionary<string, long> GetVcs(int level) => new Dictionary<string, long>();
}
