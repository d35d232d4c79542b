namespace Orvane.Platform.Store;

/// <summary>
/// How the stand-in store misbehaves on demand ("store.*" settings): the start can fail, the next purchase can
/// fail with a reason, or be paid and then lost before the game hears of it, as when the app stops mid-purchase.
/// </summary>
public sealed record PhoneStoreSettings
{
    // The settings' keys, also what a scripted run sets.
    public const string FailInitializeKey = "store.failInitialize";
    public const string FailNextPurchaseKey = "store.failNextPurchase";
    public const string LeaveNextUnconfirmedKey = "store.leaveNextUnconfirmed";
    public const string LoseNextConfirmationKey = "store.loseNextConfirmation";
    public const string FailNextValidationKey = "store.failNextValidation";

    /// <summary>A product the stand-in store delivers as redeemed with store points, at launch or after "store.pointsPurchaseAfterSeconds".</summary>
    public const string PointsPurchaseKey = "store.pointsPurchase";
    public const string PointsPurchaseAfterSecondsKey = "store.pointsPurchaseAfterSeconds";

    /// <summary>The start fails with this reason.</summary>
    public InitializationFailureReason? FailInitialize { get; init; }

    /// <summary>The next purchase fails with this reason.</summary>
    public PurchaseFailureReason? FailNextPurchase { get; init; }

    /// <summary>The next purchase is paid but not delivered until the store starts again.</summary>
    public bool LeaveNextUnconfirmed { get; init; }

    /// <summary>The game's next confirmation of a purchase is lost, as when the app stops before the store hears it: the purchase is delivered again at the next start.</summary>
    public bool LoseNextConfirmation { get; init; }

    /// <summary>
    /// The server's next validation of a store receipt fails as a lost reply would, once in the launch: the purchase
    /// stays with the store, which delivers it again at the next start.
    /// </summary>
    public bool FailNextValidation { get; init; }

    /// <summary>A product redeemed with store points outside the game, delivered once by the store's first start in the launch.</summary>
    public string? PointsPurchase { get; init; }

    /// <summary>Seconds after the store's first start at which <see cref="PointsPurchase"/> arrives; none or 0 is at launch.</summary>
    public double? PointsPurchaseAfterSeconds { get; init; }
}
