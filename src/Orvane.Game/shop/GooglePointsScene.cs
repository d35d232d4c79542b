using Orvane.Engine;
using Orvane.Pellion;
using Orvane.Vireo;

namespace Orvane.Tessary;

/// <summary>What the store-points queue reads of the game scene it is bound to, and how it shows a claim.</summary>
public sealed record GooglePointsScene
{
    public required Func<bool> IsValidScene { get; init; }
    public required Func<bool> IsValidGameTab { get; init; }
    public required Func<bool> IsMiniGameActive { get; init; }
    public required Func<bool> IsInTutorial { get; init; }
    public required Func<bool> HasOpenPopups { get; init; }
    public required Func<bool> IsAutoPlayOn { get; init; }
    public required Action StopAutoPlay { get; init; }

    /// <summary>The engine whose frames time the wait before a claim shows.</summary>
    public required GameHost Host { get; init; }

    /// <summary>Shows the claim popup of the oldest entry.</summary>
    public required Action ShowClaim { get; init; }

    /// <summary>Pauses (true) or continues (false) the popup chain while a claim shows.</summary>
    public Action<bool> PauseChain { get; init; } = _ => { };

    /// <summary>The claim popup rendered with the item's prizes; none when the scene has no such popup.</summary>
    public Func<ShopItem, Task<RewardClaimPopup?>> RenderClaim { get; init; } = _ => Task.FromResult<RewardClaimPopup?>(null);

    public Func<PopUp, Task> OpenPopup { get; init; } = _ => Task.CompletedTask;

    public Action<PopUp> ClosePopup { get; init; } = _ => { };

    /// <summary>Opens (true) or closes (false) "loading".</summary>
    public Action<bool> ShowLoading { get; init; } = _ => { };

    /// <summary>The item's currency prizes, as the grant-started event carries them.</summary>
    public Func<ShopItem, Dictionary<string, long>> BundlePrizes { get; init; } = _ => [];

    /// <summary>Grants the item's prizes on the device with their fly-in, leaving out what a balance load since the claim's mark brought in.</summary>
    public Func<ShopItem, BalanceMark?, Task> AnimatePrizes { get; init; } = (_, _) => Task.CompletedTask;
}
