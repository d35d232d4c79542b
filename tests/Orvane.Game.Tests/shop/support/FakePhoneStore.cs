using Orvane.Platform.Store;

namespace Orvane.Game.Tests.shop.support;

/// <summary>A phone store that answers at once as the test sets it: started or failing, each purchase delivered or failed.</summary>
public sealed class FakePhoneStore : IPhoneStore, IStoreController
{
    public const string Receipt = """{"Store":"GooglePlay","Payload":"{\"json\":\"{}\",\"signature\":\"s\"}"}""";

    private IStoreListener? _listener;

    public List<StoreProduct> Sold { get; } = [];

    public InitializationFailureReason? FailStart { get; set; }

    /// <summary>The start is answered only when the test says so.</summary>
    public bool HoldStart { get; set; }

    public PurchaseFailureReason? FailPurchase { get; set; }

    public List<string> Confirmed { get; } = [];

    public IReadOnlyList<StoreProduct> Products => Sold;

    public void Initialize(IStoreListener listener, IReadOnlyList<string> productIds)
    {
        _listener = listener;
        if (!HoldStart)
            AnswerStart();
    }

    public void AnswerStart()
    {
        if (FailStart is { } reason)
            _listener!.OnInitializeFailed(reason, null);
        else
            _listener!.OnInitialized(this);
    }

    public StoreProduct? WithID(string productId) => Sold.FirstOrDefault(p => p.Id == productId);

    public void InitiatePurchase(StoreProduct product)
    {
        if (FailPurchase is { } reason)
            _listener!.OnPurchaseFailed(product, reason);
        else
            _listener!.ProcessPurchase(new StorePurchase(product, "GPA.1", Receipt));
    }

    public void ConfirmPendingPurchase(StorePurchase purchase) => Confirmed.Add(purchase.TransactionId);

    /// <summary>Delivers a purchase the app did not start, as the store-points programme does; returns the answer.</summary>
    public PurchaseProcessingResult Deliver(string productId) =>
        _listener!.ProcessPurchase(new StorePurchase(WithID(productId)!, "GPA.points", Receipt));
}
