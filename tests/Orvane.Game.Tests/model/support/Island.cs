/*
 * Lets a test play the island's part by hand: fetches end at once and are only counted, and
 * Purchase raises the events a listening player would get.
 */
using Orvane.Engine.Imaging;
using Orvane.Tessary;

namespace Orvane.Game.Tests.model.support;

/// <summary>A stand-in island whose fetch and signals the test drives.</summary>
public sealed class Island : IIsland
{
    public sealed record Item(Dictionary<string, long> Price, Dictionary<string, long> Rewards) : IIslandItem;

    public event Action<IIslandItem>? OnIslandItemPurchased;

    public event Action<IIslandItem>? OnIslandItemPurchaseFailed;

    /// <summary>
    /// Stored for a test to invoke; Purchase leaves it alone, so a purchase here moves no currency.
    /// </summary>
    public Action<Dictionary<string, long>>? OnCurrencySubtract { get; set; }

    public Action<Dictionary<string, long>>? OnCurrencyAdd { get; set; }

    public int Fetches { get; private set; }

    public Task Fetch(Sprite? defaultAvatar)
    {
        Fetches++;
        return Task.CompletedTask;
    }

    public void Purchase(IIslandItem item, bool fails)
    {
        // A failing purchase raises both events, purchased first and failed second.
        OnIslandItemPurchased?.Invoke(item);
        if (fails)
            OnIslandItemPurchaseFailed?.Invoke(item);
    }
}
