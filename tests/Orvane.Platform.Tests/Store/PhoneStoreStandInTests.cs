using System.Text.Json;
using Orvane.Game.Tests.server_api.support;
using Orvane.Game.Tests.support;
using Orvane.Platform.Store;

namespace Orvane.Platform.Tests.Store;

public sealed class PhoneStoreStandInTests : IAsyncLifetime
{
    private const string Gems = "shop_gems_small";
    private readonly TempFolder _data = new();
    private readonly ScriptedConfirmation _dialog = new();
    /// <summary>
    /// Null only until InitializeAsync has run, which xUnit awaits before each test.
    /// </summary>
    private EconomyHarness _harness = null!;

    public async Task InitializeAsync() => _harness = await EconomyHarness.StartAsync();

    public async Task DisposeAsync()
    {
        await _harness.DisposeAsync();
        _data.Dispose();
    }

    [Fact]
    public async Task Initialize_ProductsOfTheServersTable_PriceTextCurrencyAndName_UnknownIdsLeftOut()
    {
        var listener = new RecordingListener();

        // One of the two ids is unknown to the server. The start must still succeed, with just the
        // known product listed.
        var controller = await StartAsync(listener, [Gems, "no_such_product"]);

        Assert.Equal([new StoreProduct(Gems, true, "$4.99", "USD", "Bag of gems")], controller.Products);
        Assert.Null(controller.WithID("no_such_product"));
    }

    [Fact]
    public async Task Purchase_Buy_DeliversAnAndroidReceipt_PendingIsDeliveredAgainAtEachStart_UntilComplete()
    {
        // Pending keeps the purchase held. The second start therefore delivers it again and
        // answers Complete, which releases it, and the third start must find nothing.
        var listener = new RecordingListener { Answer = PurchaseProcessingResult.Pending };
        var controller = await StartAsync(listener);
        _dialog.Answers.Enqueue(PurchaseAnswer.Buy);

        controller.InitiatePurchase(controller.WithID(Gems)!);
        var bought = await listener.Delivered.Reader.ReadAsync();
        var again = new RecordingListener { Answer = PurchaseProcessingResult.Complete };
        await StartAsync(again);
        var redelivered = await again.Delivered.Reader.ReadAsync();
        var third = new RecordingListener();
        await StartAsync(third);

        // The receipt is nested text: its Payload is a string of JSON, whose json field is again a
        // string of JSON. Each layer has to be parsed before the next can be read.
        using var receipt = JsonDocument.Parse(bought.Receipt);
        using var payload = JsonDocument.Parse(receipt.RootElement.GetProperty("Payload").GetString()!);
        using var signed = JsonDocument.Parse(payload.RootElement.GetProperty("json").GetString()!);
        Assert.Equal(Gems, signed.RootElement.GetProperty("productId").GetString());
        Assert.Equal(bought.TransactionId, signed.RootElement.GetProperty("orderId").GetString());
        Assert.False(string.IsNullOrEmpty(payload.RootElement.GetProperty("signature").GetString()));
        // The second delivery carries the same transaction id, which is how a game can recognise a
        // purchase it has already seen.
        Assert.Equal(bought.TransactionId, redelivered.TransactionId);
        Assert.False(third.Delivered.Reader.TryRead(out _));
    }

    [Fact]
    public async Task ConfirmPendingPurchase_IsNotDeliveredAgain_LeaveUnconfirmed_DeliversOnlyAtTheNextStart()
    {
        var listener = new RecordingListener { Answer = PurchaseProcessingResult.Pending };
        var controller = await StartAsync(listener);
        _dialog.Answers.Enqueue(PurchaseAnswer.Buy);
        controller.InitiatePurchase(controller.WithID(Gems)!);
        // The listener answered Pending, so the purchase is still held until this separate call
        // confirms it.
        controller.ConfirmPendingPurchase(await listener.Delivered.Reader.ReadAsync());
        var lost = new RecordingListener();
        // With this setting the next purchase is paid and held, but its listener is not told.
        var lostController = await StartAsync(lost, settings: new PhoneStoreSettings { LeaveNextUnconfirmed = true });
        _dialog.Answers.Enqueue(PurchaseAnswer.Buy);

        lostController.InitiatePurchase(lostController.WithID(Gems)!);
        // No callback will announce this purchase, so the file has to show it. A count of one also
        // shows that the confirmed purchase is gone.
        await WaitUntilHeldAsync(1);
        var next = new RecordingListener();
        await StartAsync(next);

        Assert.False(lost.Delivered.Reader.TryRead(out _));
        Assert.Single(await ReadAllAsync(next, 1));
    }

    [Theory]
    [InlineData(PurchaseAnswer.Cancel, PurchaseFailureReason.UserCancelled)]
    [InlineData(PurchaseAnswer.Fail, PurchaseFailureReason.PaymentDeclined)]
    public async Task Purchase_DialogAnswer_IsItsFailureReason(PurchaseAnswer answer, PurchaseFailureReason reason)
    {
        var listener = new RecordingListener();
        var controller = await StartAsync(listener);
        // Queued before the purchase starts, because the scripted dialog cancels when no answer is
        // waiting.
        _dialog.Answers.Enqueue(answer);

        controller.InitiatePurchase(controller.WithID(Gems)!);

        Assert.Equal((Gems, reason), await listener.Failed.Reader.ReadAsync());
    }

    [Theory]
    [InlineData(PurchaseFailureReason.PurchasingUnavailable)]
    [InlineData(PurchaseFailureReason.ProductUnavailable)]
    [InlineData(PurchaseFailureReason.SignatureInvalid)]
    [InlineData(PurchaseFailureReason.DuplicateTransaction)]
    [InlineData(PurchaseFailureReason.Unknown)]
    public async Task Purchase_FailNextSetting_FailsWithItsReason_WithoutTheDialog_ThenBuysAgain(PurchaseFailureReason reason)
    {
        var listener = new RecordingListener();
        var controller = await StartAsync(listener, settings: new PhoneStoreSettings { FailNextPurchase = reason });
        // This single answer must survive the failing attempt. If that attempt asked the dialog,
        // it would use up the Buy, and the second purchase would be cancelled instead of
        // delivered.
        _dialog.Answers.Enqueue(PurchaseAnswer.Buy);

        controller.InitiatePurchase(controller.WithID(Gems)!);
        var failed = await listener.Failed.Reader.ReadAsync();
        // Started only after the first failure has been read. The setting covers one purchase, so
        // this one goes through the dialog as usual.
        controller.InitiatePurchase(controller.WithID(Gems)!);

        Assert.Equal((Gems, reason), failed);
        Assert.Equal(Gems, (await listener.Delivered.Reader.ReadAsync()).Product.Id);
    }

    [Fact]
    public async Task Initialize_FailSetting_OrNoSession_ReportsTheFailure()
    {
        var failing = new RecordingListener();
        var signedOut = new RecordingListener();

        Store(settings: new PhoneStoreSettings { FailInitialize = InitializationFailureReason.AppNotKnown }).Initialize(failing, [Gems]);
        // The session function returns null, as when nobody is signed in, and the store must
        // report that as purchasing unavailable.
        new PhoneStoreStandIn(_harness.Web, _harness.Server.BaseAddress, () => null, _dialog, _data.Path, new PhoneStoreSettings())
            .Initialize(signedOut, [Gems]);

        Assert.Equal(InitializationFailureReason.AppNotKnown, await failing.InitFailed.Task);
        Assert.Equal(InitializationFailureReason.PurchasingUnavailable, await signedOut.InitFailed.Task);
    }

    private const string Points = "gp_coins";

    [Fact]
    public async Task PointsSetting_DeliversOnceAtLaunch_UnaskedWithASignedReceipt_NotAgainAtTheNextStartOfTheRun()
    {
        var store = Store(new PhoneStoreSettings { PointsPurchase = Points });
        var listener = new RecordingListener();

        // The same store object is initialised twice in this test, since the setting's purchase is
        // due once per run and not once per start.
        store.Initialize(listener, [Gems, Points]);
        var delivered = await listener.Delivered.Reader.ReadAsync();
        // The game confirms it first; an unconfirmed one would rightly come again.
        await WaitUntilHeldAsync(0);
        var restarted = new RecordingListener();
        store.Initialize(restarted, [Gems, Points]);
        await restarted.Initialized.Task;

        Assert.Equal(Points, SignedProduct(delivered));
        Assert.False(string.IsNullOrEmpty(delivered.TransactionId));
        // No question was recorded, so the purchase did not go through the dialog.
        Assert.False(_dialog.Asked.Reader.TryRead(out _));
        Assert.False(restarted.Delivered.Reader.TryRead(out _));
    }

    [Fact]
    public async Task PointsSetting_WithADelay_ArrivesOnlyWhenTheAppsWaitEnds()
    {
        // Stands in for the delay: the store awaits this task, so no real five seconds pass and
        // the test decides when the wait ends.
        var waited = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        double asked = 0;
        var store = new PhoneStoreStandIn(_harness.Web, _harness.Server.BaseAddress, () => _harness.Client.session!.AuthToken, _dialog, _data.Path,
            new PhoneStoreSettings { PointsPurchase = Points, PointsPurchaseAfterSeconds = 5 }, seconds =>
            {
                asked = seconds;
                return waited.Task;
            });
        var listener = new RecordingListener();
        store.Initialize(listener, [Gems, Points]);
        await listener.Initialized.Task;

        // The store is already up, yet nothing may be delivered while the wait is open.
        Assert.False(listener.Delivered.Reader.TryRead(out _));
        waited.SetResult();
        var delivered = await listener.Delivered.Reader.ReadAsync();

        // The first value shows that the delay from the settings reached the wait function
        // unchanged.
        Assert.Equal((5.0, Points), (asked, SignedProduct(delivered)));
    }

    [Fact]
    public async Task DeliverPointsPurchase_FreshTransactionEachTime_HeldUntilAnsweredComplete()
    {
        var listener = new RecordingListener { Answer = PurchaseProcessingResult.Pending };
        var store = Store();
        store.Initialize(listener, [Gems, Points]);
        await listener.Initialized.Task;
        // A store that has not been initialised must refuse the delivery with an exception.
        await Assert.ThrowsAsync<PhoneStoreException>(() => Store().DeliverPointsPurchase(Points));

        // Both deliveries are answered Pending, so both stay held under their own transaction ids,
        // even though the product is the same.
        var first = await store.DeliverPointsPurchase(Points);
        var second = await store.DeliverPointsPurchase(Points);
        var again = new RecordingListener();
        // The new listener answers Complete by default. It must receive the two in the order they
        // were made, after which the held list empties.
        await StartAsync(again, [Gems, Points]);
        var redelivered = await ReadAllAsync(again, 2);

        Assert.NotEqual(first.TransactionId, second.TransactionId);
        Assert.Equal([first.TransactionId, second.TransactionId], redelivered.Select(p => p.TransactionId));
        await WaitUntilHeldAsync(0);
    }

    /// <summary>
    /// Unwraps the receipt, its Payload text and the json text inside that, and returns the product
    /// id from the innermost layer. A missing property throws and so fails the test.
    /// </summary>
    private static string? SignedProduct(StorePurchase purchase)
    {
        using var receipt = JsonDocument.Parse(purchase.Receipt);
        using var payload = JsonDocument.Parse(receipt.RootElement.GetProperty("Payload").GetString()!);
        using var signed = JsonDocument.Parse(payload.RootElement.GetProperty("json").GetString()!);
        return signed.RootElement.GetProperty("productId").GetString();
    }

    /// <summary>
    /// Makes a new store on each call, over the shared dialog and data folder. The token is read
    /// through the lambda whenever the store asks for it, not fixed at construction.
    /// </summary>
    private PhoneStoreStandIn Store(PhoneStoreSettings? settings = null) =>
        new(_harness.Web, _harness.Server.BaseAddress, () => _harness.Client.session!.AuthToken, _dialog, _data.Path, settings ?? new PhoneStoreSettings());

    private async Task<IStoreController> StartAsync(RecordingListener listener, IReadOnlyList<string>? ids = null, PhoneStoreSettings? settings = null)
    {
        Store(settings).Initialize(listener, ids ?? [Gems]);
        // Races both start-up results. A failure is mapped to null and becomes an exception below,
        // so a failed start ends the test at once instead of leaving it waiting for a controller.
        var started = await Task.WhenAny(listener.Initialized.Task, listener.InitFailed.Task.ContinueWith(t => (IStoreController)null!, TaskScheduler.Default));
        return await started ?? throw new InvalidOperationException("the store did not start");
    }

    // The lost purchase is paid in the background; the next start must find it held.
    private async Task WaitUntilHeldAsync(int count)
    {
        var file = Path.Combine(_data.Path, PhoneStoreStandIn.UnconfirmedFile);
        // Up to 100 polls 50 ms apart, so about five seconds. A missing file does not count as
        // zero: waiting for 0 needs the file to exist and hold an empty array.
        for (var waited = 0; waited < 100; waited++)
        {
            if (File.Exists(file) && JsonDocument.Parse(await File.ReadAllTextAsync(file)).RootElement.GetArrayLength() == count)
                return;
            await Task.Delay(50);
        }
        throw new TimeoutException("the purchase was not held");
    }

    /// <summary>
    /// Waits until count purchases have arrived and returns them in order of delivery. It does not
    /// look for further ones.
    /// </summary>
    private static async Task<List<StorePurchase>> ReadAllAsync(RecordingListener listener, int count)
    {
        var purchases = new List<StorePurchase>();
        while (purchases.Count < count)
            purchases.Add(await listener.Delivered.Reader.ReadAsync());
        return purchases;
    }
}
