using Orvane.Engine.Imaging;

namespace Orvane.Tessary;

/// <summary>The island of one level as the player drives it: its fetch and the purchase and currency signals.</summary>
public interface IIsland
{
    /// <summary>Raised before an item purchase's server call.</summary>
    event Action<IIslandItem>? OnIslandItemPurchased;

    /// <summary>Raised when an item purchase's server call fails.</summary>
    event Action<IIslandItem>? OnIslandItemPurchaseFailed;

    /// <summary>Currencies the island has just spent on the server.</summary>
    Action<Dictionary<string, long>>? OnCurrencySubtract { get; set; }

    /// <summary>Currencies the island has just granted on the server.</summary>
    Action<Dictionary<string, long>>? OnCurrencyAdd { get; set; }

    /// <summary>Loads the island's items and the player's progress on them.</summary>
    Task Fetch(Sprite? defaultAvatar);
}
