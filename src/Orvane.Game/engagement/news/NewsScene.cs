using Orvane.Engine;
using Orvane.Vireo;

namespace Orvane.Tessary;

/// <summary>What the news needs of the game scene and the managers around it.</summary>
public sealed record NewsScene
{
    public required Router Router { get; init; }

    public required GameHost Host { get; init; }

    /// <summary>Whether the shop has a promotion on offer.</summary>
    public required Func<string, bool> PromotionAvailable { get; init; }

    /// <summary>Shows a promotion's ad and buys it; true once the server granted it.</summary>
    public required Func<string, PrizeSource, Task<bool>> PurchasePromotion { get; init; }

    /// <summary>The server's credit of the recovered steal under the claim's transaction id: the coins it booked.</summary>
    public required Func<string, Task<long>> GrantPrize { get; init; }

    /// <summary>The player whose balances the recovery's claim marks, and takes from the server when an answer is lost.</summary>
    public required Player Player { get; init; }

    /// <summary>Adds the booked coins on the device and flies them in.</summary>
    public required Func<Dictionary<string, long>, Task> Credit { get; init; }

    public Action<Dictionary<string, string?>> SendEvent { get; init; } = _ => { };
}
