using Orvane.Vireo;

namespace Orvane.Tessary;

/// <summary>What the season-pass manager asks of the ended pass's view: the late-claim popup, the device grant and the bank payout.</summary>
public interface ICompletedSeasonPassView
{
    /// <summary>The claim popup "Your Unclaimed Rewards", rendered and not yet opened.</summary>
    Task<RewardClaimPopup?> RenderCompletedPopup(Dictionary<string, object?> prizeDict, bool isLastChancePrizes);

    /// <summary>
    /// Grants on the device the currencies the server booked, with their fly-in, less what a balance load since the
    /// mark brought in, and the other bundle items of the claimed rewards.
    /// </summary>
    Task GrantPrizes(List<CatalogItem> catalogItems, Dictionary<string, long> granted, BalanceMark bookedSince);

    /// <summary>
    /// Shows the bank the server paid out with the late claim (by payout code); completes once the popup is closed, by
    /// its claim or not, and the bank is paid out on the device.
    /// </summary>
    Task OpenBankPopup(Dictionary<string, long> paidOut, BalanceMark bookedSince);
}
