namespace Orvane.Vireo;

/// <summary>
/// The multi-offer popups' tuning: how many offers show at once and the beats of the after-purchase sequence, in
/// seconds. The four one-second beats are the popup's own; the rest keep the sequence brisk.
/// </summary>
public sealed record MultiOfferSettings
{
    public int offersPresentedAmount { get; init; } = 3;
    public int containersAmount { get; init; } = 4;
    public float startAfterPurchaseDelay { get; init; } = 1f;
    public float afterPurchaseClaimingDelay { get; init; } = 1f;
    public float beforeProgressBarGrantingDelay { get; init; } = 1f;
    public float beforeProgressBarFillDelay { get; init; } = 1f;
    public float beforeActivatingCloseButton { get; init; } = 0.5f;
    public float beforeGrantingCompleteDelay { get; init; } = 0.5f;
    public float onGrantingCompleteDelay { get; init; } = 0.5f;
    public float onGrantingCompleteLastDelay { get; init; } = 0.5f;
    public float beforeIdleDelay { get; init; } = 0.5f;
    public float purchaseDelay { get; init; } = 0.5f;
    public float prizesDelay { get; init; } = 0.5f;
    public float closingTime { get; init; } = 0.5f;
    public float beforeGrantDelay { get; init; } = 0.5f;
    public float afterGrantDelay { get; init; } = 0.5f;
    public string progressTextFormat { get; init; } = MultiOfferGrandPrizePanel.DefaultProgressFormat;

    public static MultiOfferSettings Default { get; } = new();
}
