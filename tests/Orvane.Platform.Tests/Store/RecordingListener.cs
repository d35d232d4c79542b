/*
 * Turns the store's callbacks into something a test can await. Each start-up result completes a
 * task, while deliveries and failed purchases queue in channels that keep them until read, so a
 * test may begin reading after the event.
 */
using System.Threading.Channels;
using Orvane.Platform.Store;

namespace Orvane.Platform.Tests.Store;

/// <summary>A store listener that records each callback and answers deliveries as told.</summary>
public sealed class RecordingListener : IStoreListener
{
    /// <summary>
    /// Given for each delivery and fixed at construction: Complete releases the purchase, Pending
    /// leaves it held.
    /// </summary>
    public PurchaseProcessingResult Answer { get; init; } = PurchaseProcessingResult.Complete;

    public TaskCompletionSource<IStoreController> Initialized { get; } = new(TaskCreationOptions.RunContinuationsAsynchronously);

    public TaskCompletionSource<InitializationFailureReason> InitFailed { get; } = new(TaskCreationOptions.RunContinuationsAsynchronously);

    public Channel<StorePurchase> Delivered { get; } = Channel.CreateUnbounded<StorePurchase>();

    public Channel<(string Product, PurchaseFailureReason Reason)> Failed { get; } = Channel.CreateUnbounded<(string, PurchaseFailureReason)>();

    /// <summary>
    /// TrySetResult ignores a repeated callback, so the first controller stays.
    /// </summary>
    public void OnInitialized(IStoreController controller) => Initialized.TrySetResult(controller);

    public void OnInitializeFailed(InitializationFailureReason reason, string? message) => InitFailed.TrySetResult(reason);

    public PurchaseProcessingResult ProcessPurchase(StorePurchase purchase)
    {
        // Recorded before the answer is returned, so a test can read the purchase before the store
        // has acted on that answer.
        Delivered.Writer.TryWrite(purchase);
        return Answer;
    }

    public void OnPurchaseFailed(StoreProduct product, PurchaseFailureReason reason) => Failed.Writer.TryWrite((product.Id, reason));
}
