using System.Numerics;

namespace Orvane.Vireo;

/// <summary>A container built from templates: where its views sit and the addresses of its two looks (empty: none).</summary>
public sealed record StoreMultiOfferItemData(Vector2 Position, string AssetName, string BigPrizeAssetName = "");
