using Orvane.Vireo;

namespace Orvane.Tessary;

/// <summary>What the season-pass manager asks of the ended pass's view: the late-claim popup, the device grant and the bank payout.</summary>
public interface ICompletedSeasonPassView
{
    /// <summary>The claim popup "Your Unclaimed Rewards", rendered and not yet opened.</summary>
    Task<RewardClaimPopup?> RenderCompletedPopup(Dictionary<string, object?> prizeDict, bool isLastChancePrizes);

    /// <summary>Grants the claimed items on the device, with their fly-in, less what a balance load since the mark brought in.</summary>
    Task GrantPrizes(List<CatalogItem> catalogItems, BalanceMark bookedSince);

    /// <summary>
    /// Shows the bank the server paid with the late claim; completes once the popup is closed, by its claim or not,
    /// and the bank is paid out on the device.
    /// </summary>
    Task OpenBankPopup(BalanceMark bookedSince);
}
