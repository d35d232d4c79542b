/*
 * Plays a phone's purchase service on the desktop against a local server. Initialize lists the
 * products, gives the listener a controller, then delivers the purchases still held and, once, a
 * store-points purchase if the settings name one. A new purchase is paid in BuyAsync, recorded by
 * SaveUnconfirmed, handed over by Deliver and removed by Confirm. It is recorded before the
 * listener hears of it, so with a data folder a stop in between leaves it for the next start.
 * Controllers from repeated starts share the held list and the one-time switches.
 */
using System.Text;
using System.Text.Json;
using Orvane.Platform.WebRequests;

namespace Orvane.Platform.Store;

/// <summary>
/// The phone store on a desktop: products and prices from the local server's product table, purchases paid by
/// the signed-in player's session and answered with Android-shaped receipts. A purchase stays unconfirmed,
/// in a file of the data folder, until the game answers it complete or confirms it, and is delivered again at
/// each start until then.
/// </summary>
public sealed class PhoneStoreStandIn : IPhoneStore
{
    /// <summary>The local server's product table.</summary>
    public const string ProductsPath = "/stand-in/phone-store/products";

    /// <summary>The local server's purchase route.</summary>
    public const string PurchasesPath = "/stand-in/phone-store/purchases";

    /// <summary>The file of unconfirmed purchases in the data folder.</summary>
    public const string UnconfirmedFile = "phone_store_unconfirmed.json";

    /// <summary>The store a receipt names.</summary>
    public const string StoreName = "GooglePlay";

    /// <summary>Seconds a request to the server may take.</summary>
    public const int TimeoutSeconds = 10;

    private readonly IWebRequests _web;
    private readonly Uri _server;
    private readonly Func<string?> _sessionToken;
    private readonly IPurchaseConfirmation _confirmation;
    private readonly string? _unconfirmedPath;
    private List<Held> _heldInMemory = [];
    /// <summary>
    /// This switch and the two below work once: the first purchase or confirmation they act on
    /// clears them, and a later Initialize does not set them again.
    /// </summary>
    private PurchaseFailureReason? _failNext;
    private bool _leaveNextUnconfirmed;
    private bool _loseNextConfirmation;
    private readonly InitializationFailureReason? _failInitialize;
    private readonly Func<double, Task>? _wait;
    private string? _pointsPurchase;
    private readonly double _pointsPurchaseAfter;
    private IStoreListener? _listener;
    private IStoreController? _controller;

    /// <summary>Without a data folder the unconfirmed purchases last as long as the process.</summary>
    /// <param name="wait">Waits the given seconds on the app's clock; a delayed store-points delivery needs it.</param>
    public PhoneStoreStandIn(IWebRequests web, Uri server, Func<string?> sessionToken, IPurchaseConfirmation confirmation, string? dataFolder,
        PhoneStoreSettings settings, Func<double, Task>? wait = null)
    {
        ArgumentNullException.ThrowIfNull(settings);
        (_web, _server, _sessionToken, _confirmation, _wait) = (web, server, sessionToken, confirmation, wait);
        _pointsPurchase = string.IsNullOrEmpty(settings.PointsPurchase) ? null : settings.PointsPurchase;
        _pointsPurchaseAfter = settings.PointsPurchaseAfterSeconds ?? 0;
        // NaN needs its own test because ordered comparisons with it are false. A missing delay
        // became 0 above, which means delivery at the start.
        if (_pointsPurchaseAfter < 0 || double.IsNaN(_pointsPurchaseAfter))
            throw new ArgumentOutOfRangeException(nameof(settings), "A store-points delivery cannot come before the store starts.");
        // Checked here because DeliverPointsLater calls the wait without a null test. A delay with
        // no product, or a product with a delay of 0, needs no wait.
        if (_pointsPurchase is not null && _pointsPurchaseAfter > 0 && wait is null)
            throw new ArgumentException("A delayed store-points delivery needs the app's wait.", nameof(wait));
        _unconfirmedPath = dataFolder is null ? null : Path.Combine(dataFolder, UnconfirmedFile);
        _failInitialize = settings.FailInitialize;
        _failNext = settings.FailNextPurchase;
        _leaveNextUnconfirmed = settings.LeaveNextUnconfirmed;
        _loseNextConfirmation = settings.LoseNextConfirmation;
    }

    /// <inheritdoc />
    public void Initialize(IStoreListener listener, IReadOnlyList<string> productIds) => _ = InitializeAsync(listener, productIds);

    private async Task InitializeAsync(IStoreListener listener, IReadOnlyList<string> productIds)
    {
        // This reason is kept, not cleared, so each start on this object fails the same way,
        // before any request is sent.
        if (_failInitialize is { } reason)
        {
            listener.OnInitializeFailed(reason, null);
            return;
        }
        List<StoreProduct> products;
        try
        {
            // Ids the server does not list drop out without an error: asking for a, b and c when
            // the table has b and d yields b alone.
            var wanted = productIds.ToHashSet(StringComparer.Ordinal);
            products = (await ListProductsAsync()).Where(p => wanted.Contains(p.Id)).ToList();
        }
        catch (Exception e) when (e is PhoneStoreException or JsonException)
        {
            listener.OnInitializeFailed(InitializationFailureReason.PurchasingUnavailable, e.Message);
            return;
        }
        if (products.Count == 0)
        {
            listener.OnInitializeFailed(InitializationFailureReason.NoProductsAvailable, "The store sells none of the products.");
            return;
        }
        var controller = new Controller(this, listener, products);
        (_listener, _controller) = (listener, controller);
        listener.OnInitialized(controller);
        // ReadUnconfirmed returns a list of its own, so Confirm can save a shorter one during the
        // loop without disturbing it. A product no longer sold is still delivered, as unavailable
        // and with no price.
        foreach (var held in ReadUnconfirmed())
        {
            var product = controller.WithID(held.ProductId) ?? new StoreProduct(held.ProductId, false, string.Empty, string.Empty);
            Deliver(listener, new StorePurchase(product, held.TransactionId, held.Receipt));
        }
        // Once per run: the game starts the store again on each reload of its items.
        if (_pointsPurchase is { } points)
        {
            // Cleared before the wait begins, so a second start during the delay does not deliver
            // it twice. A failed payment is traced and not tried again.
            _pointsPurchase = null;
            _ = DeliverPointsLater(points);
        }
    }

    private async Task DeliverPointsLater(string productId)
    {
        try
        {
            if (_pointsPurchaseAfter > 0)
                await _wait!(_pointsPurchaseAfter);
            await DeliverPointsPurchase(productId);
        }
        catch (Exception e) when (e is PhoneStoreException or JsonException or OperationCanceledException)
        {
            System.Diagnostics.Trace.TraceWarning($"the stand-in store could not deliver the store-points purchase of {productId}: {e.Message}");
        }
    }

    /// <summary>
    /// A product redeemed with store points outside the game: the store pays for it as for any purchase (a signed
    /// receipt, a fresh transaction id) and reports it to the game, which was not asked first. It stays unconfirmed
    /// until the game answers it complete.
    /// </summary>
    public async Task<StorePurchase> DeliverPointsPurchase(string productId)
    {
        ArgumentException.ThrowIfNullOrEmpty(productId);
        var listener = _listener ?? throw new PhoneStoreException("The store has not started, so it cannot deliver a purchase.");
        var product = _controller?.WithID(productId) ?? new StoreProduct(productId, true, string.Empty, string.Empty);
        var purchase = await BuyAsync(product);
        SaveUnconfirmed([.. ReadUnconfirmed(), new Held(product.Id, purchase.TransactionId, purchase.Receipt)]);
        Deliver(listener, purchase);
        return purchase;
    }

    private async Task PurchaseAsync(IStoreListener listener, StoreProduct product)
    {
        if (_failNext is { } reason)
        {
            _failNext = null;
            listener.OnPurchaseFailed(product, reason);
            return;
        }
        // A product with a held purchase is refused before the player is asked or charged, until
        // confirmation removes the entry. Other products can still be bought.
        if (ReadUnconfirmed().Any(p => p.ProductId == product.Id))
        {
            listener.OnPurchaseFailed(product, PurchaseFailureReason.ExistingPurchasePending);
            return;
        }
        var answer = await _confirmation.AskAsync(product);
        if (answer != PurchaseAnswer.Buy)
        {
            listener.OnPurchaseFailed(product, answer == PurchaseAnswer.Cancel ? PurchaseFailureReason.UserCancelled : PurchaseFailureReason.PaymentDeclined);
            return;
        }
        StorePurchase purchase;
        try
        {
            purchase = await BuyAsync(product);
        }
        catch (Exception e) when (e is PhoneStoreException or JsonException)
        {
            System.Diagnostics.Trace.TraceWarning($"the stand-in store's purchase failed: {e.Message}");
            listener.OnPurchaseFailed(product, PurchaseFailureReason.Unknown);
            return;
        }
        SaveUnconfirmed([.. ReadUnconfirmed(), new Held(product.Id, purchase.TransactionId, purchase.Receipt)]);
        // Comes after the save, so the purchase is paid and recorded while the listener hears
        // nothing. A cancelled or failed purchase returns earlier and leaves the switch set.
        if (_leaveNextUnconfirmed)
        {
            _leaveNextUnconfirmed = false;
            return;
        }
        Deliver(listener, purchase);
    }

    private void Deliver(IStoreListener listener, StorePurchase purchase)
    {
        // Complete removes the held entry at once. Pending leaves it until the game calls
        // ConfirmPendingPurchase, or the next start delivers it again.
        if (listener.ProcessPurchase(purchase) == PurchaseProcessingResult.Complete)
            Confirm(purchase.TransactionId);
    }

    private void Confirm(string transactionId)
    {
        // Covers both ways to confirm, a Complete answer and ConfirmPendingPurchase. The entry
        // stays held, so the purchase comes again at the next start.
        if (_loseNextConfirmation)
        {
            _loseNextConfirmation = false;
            return;
        }
        // Matched by transaction, not product, so another held purchase of the same product
        // survives. An unknown or already confirmed id leaves the list as it was.
        SaveUnconfirmed(ReadUnconfirmed().Where(p => p.TransactionId != transactionId).ToList());
    }

    private async Task<List<StoreProduct>> ListProductsAsync()
    {
        using var reply = await SendAsync(WebRequest.Get(Address(ProductsPath)));
        if (reply.RootElement.ValueKind != JsonValueKind.Array)
            throw new PhoneStoreException("The product table is not a list.");
        // ItemId, price and currency must be texts, and one bad entry fails the whole listing; a
        // missing title becomes empty. ToList reads the values before the document is disposed.
        return reply.RootElement.EnumerateArray()
            .Select(p => new StoreProduct(Text(p, "ItemId"), true, Text(p, "price"), Text(p, "currency"),
                p.TryGetProperty("title", out var title) && title.ValueKind == JsonValueKind.String ? title.GetString()! : ""))
            .ToList();
    }

    // The server signs the purchase; the receipt wraps it as the Android store does, in "Payload" {"json","signature"}.
    private async Task<StorePurchase> BuyAsync(StoreProduct product)
    {
        var body = JsonSerializer.SerializeToUtf8Bytes(new { product_id = product.Id });
        using var reply = await SendAsync(WebRequest.Post(Address(PurchasesPath), body));
        var json = Text(reply.RootElement, "receipt");
        var signature = Text(reply.RootElement, "signature");
        using var signed = JsonDocument.Parse(json);
        var orderId = Text(signed.RootElement, "orderId");
        // The receipt text goes in just as received, because the signature belongs to that exact
        // text. Payload is itself a JSON string inside the outer object, so a reader parses
        // receipt, then Payload, then json.
        var payload = JsonSerializer.Serialize(new Dictionary<string, string> { ["json"] = json, ["signature"] = signature });
        var receipt = JsonSerializer.Serialize(new Dictionary<string, string> { ["Store"] = StoreName, ["TransactionID"] = orderId, ["Payload"] = payload });
        return new StorePurchase(product, orderId, receipt);
    }

    private async Task<JsonDocument> SendAsync(WebRequest request)
    {
        // Asked for on each request, so a change of player counts from the next one. Listing
        // products needs the token too, so a start with nobody signed in ends as
        // PurchasingUnavailable.
        var token = _sessionToken() ?? throw new PhoneStoreException("No player is signed in to pay.");
        var response = await _web.SendAsync(request with { Headers = [new("Authorization", "Bearer " + token)], TimeoutSeconds = TimeoutSeconds });
        if (!response.IsSuccess)
            throw new PhoneStoreException($"The stand-in store's server failed: {response.ResponseCode} {response.Error}");
        return JsonDocument.Parse(Encoding.UTF8.GetString(response.Body));
    }

    /// <summary>
    /// The paths here start with a slash, so they replace any path in the server's address instead
    /// of extending it: a base ending in /game/ loses that part.
    /// </summary>
    private string Address(string path) => new Uri(_server, path).ToString();

    /// <summary>
    /// The object test comes first because TryGetProperty throws InvalidOperationException on other
    /// kinds, which the callers' catches do not cover; this way a malformed reply surfaces as
    /// PhoneStoreException.
    /// </summary>
    private static string Text(JsonElement root, string name) =>
        root.ValueKind == JsonValueKind.Object && root.TryGetProperty(name, out var value) && value.ValueKind == JsonValueKind.String
            ? value.GetString()!
            : throw new PhoneStoreException($"The stand-in store's reply has no text \"{name}\".");

    private List<Held> ReadUnconfirmed()
    {
        if (_unconfirmedPath is null)
            return [.. _heldInMemory];
        if (!File.Exists(_unconfirmedPath))
            return [];
        try
        {
            return JsonSerializer.Deserialize<List<Held>>(File.ReadAllText(_unconfirmedPath)) ?? [];
        }
        catch (JsonException e)
        {
            // A damaged file would hide paid purchases for good; keep it aside for a look and start empty.
            System.Diagnostics.Trace.TraceError($"the unconfirmed purchases could not be read: {e.Message}");
            File.Move(_unconfirmedPath, _unconfirmedPath + ".damaged", overwrite: true);
            return [];
        }
    }

    private void SaveUnconfirmed(List<Held> held)
    {
        if (_unconfirmedPath is null)
        {
            _heldInMemory = held;
            return;
        }
        // Written beside the real file and then moved over it, so a stop during the write leaves
        // the earlier list readable.
        var temporary = _unconfirmedPath + ".tmp";
        File.WriteAllText(temporary, JsonSerializer.Serialize(held));
        File.Move(temporary, _unconfirmedPath, overwrite: true);
    }

    /// <summary>
    /// These property names are also the keys in the saved file, so renaming one breaks the reading
    /// of files already written.
    /// </summary>
    private sealed record Held(string ProductId, string TransactionId, string Receipt);

    private sealed class Controller(PhoneStoreStandIn store, IStoreListener listener, List<StoreProduct> products) : IStoreController
    {
        public IReadOnlyList<StoreProduct> Products => products;

        public StoreProduct? WithID(string productId) => products.FirstOrDefault(p => p.Id == productId);

        /// <summary>
        /// Usually returns before the outcome, but a forced failure or a held purchase is reported
        /// before the first await, so OnPurchaseFailed can run inside this call.
        /// </summary>
        public void InitiatePurchase(StoreProduct product) => _ = store.PurchaseAsync(listener, product);

        public void ConfirmPendingPurchase(StorePurchase purchase) => store.Confirm(purchase.TransactionId);
    }
}
