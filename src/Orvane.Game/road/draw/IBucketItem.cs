namespace Orvane.Tessary;

/// <summary>Anything that can stand on a pillar.</summary>
public interface IBucketItem
{
    string Id { get; }

    bool IsAvailable();

    /// <summary>The currencies a landing on it grants at the level, by currency code.</summary>
    IReadOnlyDictionary<string, long> GetVcs(int level);
}
