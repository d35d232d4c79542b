namespace Orvane.Vireo;

/// <summary>One look of a pre-placed container: the view already in the popup.</summary>
public sealed record SpawnedMultiOfferItemVariant(MultiOfferItemType Type, StoreMultiOfferItem Instance);
