/*
 * Presents and books what a player still had coming from an ended season pass. Late rewards take
 * two calls: RenderCompletedPopup fills a claim popup and hands it back unopened, and GrantPrizes
 * books the rewards on the device. The bank takes one: OpenBankPopup shows its popup and finishes
 * only once GrantBank has run. Both grants pass the server's amounts and a balance mark through
 * player.NotTakenSince, and only its result is credited. Without a prize manager nothing is
 * credited, though the popups and the bank reset still work.
 */
using Orvane.Pellion;
using Orvane.Tessary;
using CatalogItem = Orvane.Tessary.CatalogItem;

namespace Orvane.Vireo;

/// <summary>The ended pass's presentation: the late-claim popup, the device grant of what the server granted, and the bank payout.</summary>
public sealed class CompletedSeasonPassView : ICompletedSeasonPassView
{
    public const string UNCLAIMED_REWARDS_POPUP_HEADER_TEXT = "Your Unclaimed Rewards";
    public const string LAST_CHANCE_REWARDS_POPUP_HEADER_TEXT = "Enjoy Your Tickets Rewards";
    public const string UNCLAIMED_REWARDS_POPUP_BODY_TEXT = "The Event Ended While You Were Away, Claim Your Unclaimed Rewards";
    public const string COLLECT_BANK_POPUP_ID = "collectBankPass";
    public const string COLLECT_PRIZES_POPUP_ID = SeasonPassView.COLLECT_PRIZES_POPUP_ID;

    private readonly Router router;
    private readonly CompletedSeasonPass completedSeasonPass;
    private readonly Player player;
    private readonly PrizeManager? prizeManager;

    public CompletedSeasonPassView(Router router, CompletedSeasonPass completedSeasonPass, Player player, PrizeManager? prizeManager, Catalog catalog)
    {
        this.router = router ?? throw new ArgumentNullException(nameof(router));
        this.completedSeasonPass = completedSeasonPass ?? throw new ArgumentNullException(nameof(completedSeasonPass));
        this.player = player;
        this.prizeManager = prizeManager;
        _ = catalog;
    }

    public event Action? OnClaimClicked;

    /// <summary>
    /// Looks up the registered claim popup and fills it without opening it, so showing it is left
    /// to the caller. Last-chance prizes get their own header and an empty body, since the default
    /// body speaks of an event that ended while the player was away.
    /// </summary>
    public async Task<RewardClaimPopup?> RenderCompletedPopup(Dictionary<string, object?> prizeDict, bool isLastChancePrizes)
    {
        var popup = await ClaimPopup(COLLECT_PRIZES_POPUP_ID);
        await popup.Render(prizeDict, null, false, completedSeasonPass.DynamicImages,
            isLastChancePrizes ? LAST_CHANCE_REWARDS_POPUP_HEADER_TEXT : UNCLAIMED_REWARDS_POPUP_HEADER_TEXT,
            isLastChancePrizes ? "" : UNCLAIMED_REWARDS_POPUP_BODY_TEXT);
        return popup;
    }

    public async Task GrantPrizes(List<CatalogItem> catalogItems, Dictionary<string, long> granted, BalanceMark bookedSince)
    {
        // Raised before the manager check, so listeners hear of the claim even when there is no
        // prize manager to grant with.
        OnClaimClicked?.Invoke();
        if (prizeManager is null)
            return;
        // The currencies are the server's answer, not the items' own amounts: the server decided which rewards it booked.
        await prizeManager.GrantVirtualCurrencies(player.NotTakenSince(granted, bookedSince), RewardGainSource.SeasonPass, null, null,
            SeasonPassView.PRIZE_SOURCE, "", null, []);
        string multipliers = completedSeasonPass.Gae.VCMultipliersId ?? "";
        foreach (var item in catalogItems)
            await prizeManager.GrantNonVCBundleItems(item, RewardGainSource.SeasonPass, multipliers, null, SeasonPassView.PRIZE_SOURCE, "", null);
    }

    /// <summary>
    /// Shows the bank and pays it out when the popup closes, by its claim or not: the server paid it with the late
    /// claim and offers no later one. What the server paid out is paid, and the bank is emptied on the device.
    /// </summary>
    public async Task OpenBankPopup(Dictionary<string, long> paidOut, BalanceMark bookedSince)
    {
        var popups = router.popUps ?? throw new InvalidOperationException("the bank popup needs the scene's popup queue");
        var popup = await ClaimPopup(COLLECT_BANK_POPUP_ID);
        // The popup takes each prize as a dictionary with its amount under "text": a paid-out
        // entry of 500 becomes { "text": 500 } under the same key.
        var prizes = paidOut.ToDictionary(entry => entry.Key, entry => (object?)new Dictionary<string, object?> { ["text"] = entry.Value });
        await popup.Render(prizes, null, false, completedSeasonPass.DynamicImages, "", "");
        var paid = new TaskCompletionSource();
        // Declared before Pay so that it can unsubscribe the very delegates assigned further down.
        Action? claim = null;
        Action? closed = null;
        // Drops both handlers before paying, so a claim followed by the popup's deactivation pays
        // once, not twice.
        void Pay()
        {
            popup.OnClaimClick -= claim;
            popup.OnDeactivate -= closed;
            GrantBank(paid, paidOut, bookedSince).Forget(popup.Host);
        }
        claim = () =>
        {
            // Pays before closing: the close handler is already detached when the popup
            // deactivates.
            Pay();
            popups.Close(popup);
        };
        closed = Pay;
        popup.OnClaimClick += claim;
        popup.OnDeactivate += closed;
        popups.Open(popup).Forget(popup.Host);
        // Waits for the payout, not for the opening, so the caller resumes after the grant and
        // receives its exception if it fails.
        await paid.Task;
    }

    private async Task GrantBank(TaskCompletionSource paid, Dictionary<string, long> paidOut, BalanceMark bookedSince)
    {
        try
        {
            // Worked out before the bank is reset and the currencies are granted, so neither step
            // can affect the amount still owed.
            var balance = player.NotTakenSince(paidOut, bookedSince);
            completedSeasonPass.Bank.ResetBank(player);
            if (prizeManager is not null)
                await prizeManager.GrantVirtualCurrencies(balance, RewardGainSource.SeasonPass, null, null, SeasonPassView.PRIZE_SOURCE, null, null, []);
            paid.TrySetResult();
        }
        catch (Exception e) when (e is not OperationCanceledException)
        {
            // Hands the failure to the awaiting OpenBankPopup, which would otherwise wait forever
            // because this task runs detached.
            paid.TrySetException(e);
        }
    }

    /// <summary>
    /// Throws the same error for a missing popup queue, an unknown id and a popup of another type.
    /// </summary>
    private async Task<RewardClaimPopup> ClaimPopup(string id) =>
        router.popUps is { } popups && await popups.FindAsync(id) is RewardClaimPopup popup
            ? popup
            : throw new InvalidOperationException($"no claim popup \"{id}\" is registered");
}
