using Orvane.Vireo;

namespace Orvane.Tessary;

/// <summary>What the season-pass manager asks of the ended pass's view: the late-claim popup, the device grant and the bank payout.</summary>
public interface ICompletedSeasonPassView
{
    /// <summary>The claim popup "Your Unclaimed Rewards", rendered and not yet opened.</summary>
    Task<RewardClaimPopup?> RenderCompletedPopup(Dictionary<string, object?> prizeDict, bool isLastChancePrizes);

    /// <summary>Grants the claimed items on the device, with their fly-in.</summary>
    Task GrantPrizes(List<CatalogItem> catalogItems);

    /// <summary>Shows the bank payout popup; completes once the bank is paid out and the popup closed.</summary>
    Task OpenBankPopup();
}
