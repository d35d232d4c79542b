namespace Orvane.Vireo;

/// <summary>A pre-placed container: its views, one per look.</summary>
public sealed record SpawnedMultiOfferItemContainer(IReadOnlyList<SpawnedMultiOfferItemVariant> Variants);
