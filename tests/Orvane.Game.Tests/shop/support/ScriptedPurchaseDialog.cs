using System.Collections.Concurrent;
using Orvane.Platform.Store;

namespace Orvane.Game.Tests.shop.support;

/// <summary>The stand-in store's purchase dialog, answered from a script (Buy when it runs out).</summary>
public sealed class ScriptedPurchaseDialog : IPurchaseConfirmation
{
    public ConcurrentQueue<PurchaseAnswer> Answers { get; } = new();

    public List<string> Asked { get; } = [];

    public Task<PurchaseAnswer> AskAsync(StoreProduct product)
    {
        Asked.Add(product.Id);
        return Task.FromResult(Answers.TryDequeue(out var answer) ? answer : PurchaseAnswer.Buy);
    }
}
