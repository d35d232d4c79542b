using Orvane.Engine.Imaging;

namespace Orvane.Tessary;

/// <summary>The player's island while the game has no islands: nothing to fetch, nothing bought.</summary>
public sealed class NoIsland : IIsland
{
    public event Action<IIslandItem>? OnIslandItemPurchased
    {
        add { }
        remove { }
    }

    public event Action<IIslandItem>? OnIslandItemPurchaseFailed
    {
        add { }
        remove { }
    }

    public Action<Dictionary<string, long>>? OnCurrencySubtract { get; set; }

    public Action<Dictionary<string, long>>? OnCurrencyAdd { get; set; }

    public Task Fetch(Sprite? defaultAvatar) => Task.CompletedTask;
}
