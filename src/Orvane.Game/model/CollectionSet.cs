namespace Orvane.Pellion;

/// <summary>One set of the album reply.</summary>
public sealed record CollectionSet
{
    /// <summary>The set's cards; a set without it fails the album load.</summary>
    public List<CollectionCard>? CardCollection { get; set; }
}
