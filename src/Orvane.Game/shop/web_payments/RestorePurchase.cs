namespace Orvane.Pellion;

/// <summary>A web purchase left unfinished: the approved result, its item and its bonus.</summary>
public sealed record RestorePurchase(PurchaseResult PurchaseResult, ShopItem ShopItem, Tessary.CatalogItem? AdditionalRewards);
