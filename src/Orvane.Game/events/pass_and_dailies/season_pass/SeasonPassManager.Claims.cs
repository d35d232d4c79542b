using Orvane.Pellion;
using Orvane.Vireo;

namespace Orvane.Tessary;

// The running pass's popups: the entry popup and its seen flag, the premium upgrade, and the claims made in the pass popup.
public sealed partial class SeasonPassManager
{
    private readonly ISeasonPassShop? shopManager;

    /// <summary>The entry popup of a new pass, ready for the chain to open; the chain waits until the pass popup after it is closed.</summary>
    public async Task<PopUp?> SetupEntryPopup()
    {
        PopupQueue?.Pause("");
        if (seasonPassView is not { } view || seasonPass is not { } pass || await view.GetEntryPopup() is not { } popup)
        {
            PopupQueue?.Continue();
            return null;
        }
        await popup.Render(pass.DynamicImages);
        Action? closed = null;
        closed = () =>
        {
            popup.OnDeactivate -= closed;
            AfterEntryPopup().Forget(Host);
        };
        popup.OnDeactivate += closed;
        SendEvent(pass, ANALYTICS_EVENT_START_POPUP).Forget(Host);
        return popup;
    }

    private async Task AfterEntryPopup()
    {
        if (!IsInProgress() || seasonPassView is not { } view || await view.RenderPopup(false, false, true) is not { } passPopup)
        {
            PopupQueue?.Continue();
            return;
        }
        await OpenPopup(passPopup);
    }

    public bool HasSeenPopup() => FeatureSeenTracker.HasSeenFeature(Preferences, SP_LIVEOPS, GetCurrentEventUniqueId());

    public void SetPopupAsSeen() => FeatureSeenTracker.SetFeatureAsSeen(Preferences, SP_LIVEOPS, GetCurrentEventUniqueId());

    private void OnPopupOpened()
    {
        // Open again before the claims landed: they are collected at this popup's close.
        showClaimsWhenAnswered = false;
        SetPopupAsSeen();
        SendEvent(seasonPass, ANALYTICS_WORLD_ENTERED).Forget(Host);
    }

    private void OnSeasonPassPopupDeactivateClose(bool isCloseClick) => SendEvent(seasonPass, ANALYTICS_WORLD_EXITED).Forget(Host);

    private void OnActivateButtonClicked() => ActivateButtonClicked().Forget(Host);

    /// <summary>The pass popup's activate button: the shop's premium offer.</summary>
    public async Task ActivateButtonClicked()
    {
        SendEvent(seasonPass, ANALYTICS_ACTIVATE_BUTTON_CLICKED, activationSource: SOURCE_WORLD).Forget(Host);
        if (shopManager is not null)
            await shopManager.OpenSeasonPassPremiumOffer(GoldPassPrizes());
    }

    /// <summary>What the Gold Pass gives the running pass's player: every premium reward not yet claimed, and the bank.</summary>
    public Dictionary<string, object?>? GoldPassPrizes()
    {
        if (seasonPass is not { } pass || prizeManager is null)
            return null;
        var items = pass.GetRewards(true).Where(reward => !reward.is_claimed).Select(reward => catalog.GetValidPrize(reward.bundle, reward.backup_bundle)).ToList();
        var prizes = items.Count == 0 ? [] : prizeManager.CreatePrizesDictionary(items, player.GetLevel(), pass.Gae.VCMultipliersId ?? "", true, false);
        // The bank as its own token with what it holds at its top, which the pass pays out.
        if (pass.Bank.bankTotal.Values.FirstOrDefault() is > 0 and var bank)
        {
            prizes[SP_BANK_CURRENCY_ID] = new Dictionary<string, object?>
            {
                [CatalogItem.DYNAMIC_IMAGES_KEY] = new CurrencyManager(SP_BANK_CURRENCY_ID).Images,
                [CatalogItem.TEXT_KEY] = bank,
            };
        }
        return prizes;
    }

    /// <summary>Whether the inventory holds a premium ticket not yet used.</summary>
    public Task<bool> HasPremiumTicket() => HasItemOfClass(PREMIUM_TICKET_CLASS);

    /// <summary>Whether the inventory holds a last-chance ticket not yet used.</summary>
    public Task<bool> HasLastChanceTicket() => HasItemOfClass(LAST_CHANCE_TICKET_CLASS);

    private async Task<bool> HasItemOfClass(string itemClass)
    {
        if (HasInventoryItem is { } check)
            return await check(itemClass);
        if (client is null)
            return false;
        var inventory = await client.GetUserInventory();
        return inventory.Inventory?.Any(item => item.ItemClass == itemClass) == true;
    }

    // The prize manager's grant of a premium ticket waits on the request: every outcome completes it.
    public void OnPremiumTicketReceived(PrizeGrantRequest request) => PremiumTicketReceived(request).Forget(Host);

    private async Task PremiumTicketReceived(PrizeGrantRequest request)
    {
        PopupQueue?.Pause("");
        try
        {
            if (seasonPassView is not { } view || await view.GetPremiumPopup() is not { } popup)
            {
                EndPremiumFlowWithoutPass();
                return;
            }
            AddOnCloseAction(popup, request);
            await view.ClosePassPopup();
            await view.ShowPremiumPopup(popup);
        }
        catch (Exception e) when (e is not OperationCanceledException)
        {
            EndPremiumFlowWithoutPass();
            SendFailure(ANALYTICS_COMPLETE_ACTIVATE, e).Forget(Host);
        }
        finally
        {
            // Without a premium popup (no view, or it failed) nothing converts: the grant still goes on.
            if (!premiumRequests.Contains(request))
                request.Complete();
        }
    }

    /// <summary>The premium predicate's popup for a ticket already held, ready for the chain to open.</summary>
    public async Task<PopUp?> SetupPremiumPopup()
    {
        PopupQueue?.Pause("");
        if (seasonPassView is not { } view || seasonPass is not { } pass || await view.GetPremiumPopup() is not { } popup)
        {
            PopupQueue?.Continue();
            return null;
        }
        await popup.Render(pass.DynamicImages);
        AddOnCloseAction(popup, null);
        return popup;
    }

    private readonly List<PrizeGrantRequest> premiumRequests = [];

    /// <summary>Converts the pass when the premium popup closes; every outcome ends the flow.</summary>
    public void AddOnCloseAction(PopUp popup, PrizeGrantRequest? request)
    {
        ArgumentNullException.ThrowIfNull(popup);
        if (request is not null)
            premiumRequests.Add(request);
        Action? closed = null;
        Action undo = () => popup.OnDeactivate -= closed;
        closed = () =>
        {
            _disposeAnonimousSubsctiptions.Remove(undo);
            undo();
            ConvertOnClose(request).Forget(Host);
        };
        popup.OnDeactivate += closed;
        _disposeAnonimousSubsctiptions.Add(undo);
    }

    private async Task ConvertOnClose(PrizeGrantRequest? request)
    {
        if (seasonPass is not { } pass)
        {
            PopupQueue?.Continue();
            FinishPremiumRequest(request);
            OnPremiumTicketGranted?.Invoke();
            return;
        }
        OnPremiumFlowStarted?.Invoke();
        bool continued = false;
        try
        {
            await pass.ConvertToPremium();
            if (prize is not null)
                await prize.GrantPrize(new Dictionary<string, long> { [PREMIUM_PRIZE_ID] = 1 }, null, null, 0f, []);
            if (seasonPassView is { } view)
            {
                await view.RenderBadge(true);
                if (IsInProgress() && await view.RenderPopup(true, false, false) is { } passPopup)
                {
                    Action? closed = null;
                    Action undo = () => passPopup.OnDeactivate -= closed;
                    closed = () =>
                    {
                        _disposeAnonimousSubsctiptions.Remove(undo);
                        undo();
                        // Claims made meanwhile are granted by the close button's flow, which continues the chain.
                        if (claimedPrizes.Count == 0)
                            PopupQueue?.Continue();
                    };
                    passPopup.OnDeactivate += closed;
                    _disposeAnonimousSubsctiptions.Add(undo);
                    continued = true;
                    PopupQueue?.Open(passPopup).Forget(passPopup.Host);
                }
            }
            SendEvent(pass, ANALYTICS_COMPLETE_ACTIVATE, activationSource: SOURCE_WORLD).Forget(Host);
        }
        catch (Exception e) when (e is not OperationCanceledException)
        {
            SendFailure(ANALYTICS_COMPLETE_ACTIVATE, e).Forget(Host);
        }
        finally
        {
            if (!continued)
                PopupQueue?.Continue();
            FinishPremiumRequest(request);
            OnPremiumTicketGranted?.Invoke();
            OnPremiumFlowEnded?.Invoke();
        }
    }

    private void EndPremiumFlowWithoutPass()
    {
        PopupQueue?.Continue();
        OnPremiumTicketGranted?.Invoke();
    }

    private void FinishPremiumRequest(PrizeGrantRequest? request)
    {
        if (request is null)
            return;
        premiumRequests.Remove(request);
        request.Complete();
    }

    private void OnClaimRewardClicked(int index, bool isPremium) => ClaimReward(index, isPremium).Forget(Host);

    // A reward's claim lives until it is paid or refused; a second claim of one reward while one is at the server sends nothing.
    private ServerClaims? rewardClaims;

    // The mark of the first claim collected since the last grant: the grant leaves out what a balance load since brought in.
    private BalanceMark? claimedSince;

    /// <summary>Claims one reward: collected for the grant only once the server accepted it; a refusal leaves it claimable.</summary>
    public async Task ClaimReward(int index, bool isPremium)
    {
        if (seasonPass is not { } pass || pass.GetReward(index, isPremium) is not { is_claimed: false } reward)
            return;
        var claims = rewardClaims ??= new ServerClaims(player, "the season-pass reward claim");
        string id = string.Create(System.Globalization.CultureInfo.InvariantCulture, $"{pass.BarId(index)}/{index}/{(isPremium ? "premium" : "free")}");
        if (claims.InFlight(id))
            return;
        claimsInFlight++;
        ClaimOutcome outcome;
        try
        {
            outcome = await claims.Run(id, transactionId => pass.ClaimReward(index, isPremium, transactionId), mark =>
            {
                claimedSince ??= mark;
                claimedPrizes.Add(catalog.GetValidPrize(reward.bundle, reward.backup_bundle));
                return Task.CompletedTask;
            });
        }
        finally
        {
            claimsInFlight--;
        }
        if (outcome is not ClaimOutcome.Paid)
        {
            seasonPassView?.CancelClaiming(index, isPremium);
            SendFailure(ANALYTICS_REWARD_COLLECTED, claims.For(id).Failure ?? new InvalidOperationException($"the reward claim ended {outcome}")).Forget(Host);
            ShowClaimsAnsweredAfterClose();
            return;
        }
        var item = catalog.GetValidPrize(reward.bundle, reward.backup_bundle);
        var rewards = catalog.ItemRewardsForAnalytics(item, pass.Gae.VCMultipliersId ?? "", player.GetLevel(), 1);
        seasonPassView?.FinishClaiming(index, isPremium);
        SendEvent(pass, ANALYTICS_REWARD_COLLECTED, claimedMilestone: index, claimedPremium: isPremium,
            freeRewards: isPremium ? null : rewards, premiumRewards: isPremium ? rewards : null).Forget(Host);
        ShowClaimsAnsweredAfterClose();
    }

    // Claims still waiting on the server when the popup closed are collected once the last is answered, or they would
    // wait, granted on the server only, for the popup's next close.
    private int claimsInFlight;
    private bool showClaimsWhenAnswered;

    private void ShowClaimsAnsweredAfterClose()
    {
        if (!showClaimsWhenAnswered || claimsInFlight > 0)
            return;
        showClaimsWhenAnswered = false;
        ShowPrizesGranting().Forget(Host);
    }

    private void OnPassPopupDeactivateClose(bool isCloseClick)
    {
        if (!isCloseClick)
            return;
        if (claimsInFlight > 0)
            showClaimsWhenAnswered = true;
        else
            ShowPrizesGranting().Forget(Host);
    }

    /// <summary>Shows and grants the prizes claimed since the last grant; nothing claimed shows nothing.</summary>
    public async Task ShowPrizesGranting()
    {
        if (claimedPrizes.Count == 0 || seasonPassView is not { } view || seasonPass is not { } pass)
            return;
        OnRewardClaimFlowStarted?.Invoke();
        var claimed = claimedPrizes;
        var mark = claimedSince ?? player.MarkBalances();
        claimedPrizes = [];
        claimedSince = null;
        try
        {
            var prizes = prizeManager?.CreatePrizesDictionary(claimed, player.GetLevel(), pass.Gae.VCMultipliersId ?? "", true, false) ?? [];
            await view.ShowPrizesPopup(prizes, claimed, mark);
        }
        catch (Exception e) when (e is not OperationCanceledException)
        {
            // The block goes and the chain moves on; the prizes are the server's already and load with the balances.
            OnRewardClaimFlowEnded?.Invoke();
            PopupQueue?.Continue();
            SendFailure(ANALYTICS_REWARD_COLLECTED, e).Forget(Host);
        }
    }

    private async Task OpenPopup(PopUp popup)
    {
        if (PopupQueue is { } popups)
            await popups.Open(popup);
    }
}
