/*
 * Answers the purchase dialog at once from a queue the test fills beforehand, and records each
 * product id asked about, so a test can also check that no question came.
 */
using System.Collections.Concurrent;
using System.Threading.Channels;
using Orvane.Platform.Store;

namespace Orvane.Platform.Tests.Store;

/// <summary>The purchase dialog answered from a script; each question is recorded.</summary>
public sealed class ScriptedConfirmation : IPurchaseConfirmation
{
    public ConcurrentQueue<PurchaseAnswer> Answers { get; } = new();

    public Channel<string> Asked { get; } = Channel.CreateUnbounded<string>();

    public Task<PurchaseAnswer> AskAsync(StoreProduct product)
    {
        Asked.Writer.TryWrite(product.Id);
        // An empty queue means Cancel, so an unplanned question ends the purchase.
        return Task.FromResult(Answers.TryDequeue(out var answer) ? answer : PurchaseAnswer.Cancel);
    }
}
