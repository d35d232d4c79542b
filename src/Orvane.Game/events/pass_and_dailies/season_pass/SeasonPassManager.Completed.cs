using Orvane.Pellion;
using Orvane.Vireo;

namespace Orvane.Tessary;

// The ended pass: its fetch after the countdown, the late claim, the last-chance offer, and the pass popup the bank opens.
public sealed partial class SeasonPassManager
{
    private ICompletedSeasonPassView? completedSeasonPassView;
    private bool completedClickSubscribed = true;

    /// <summary>Makes the ended pass's view; the scene's view by default.</summary>
    public Func<CompletedSeasonPass, ICompletedSeasonPassView>? CreateCompletedView { get; init; }

    /// <summary>The ended pass's view, once the pass is pending.</summary>
    public ICompletedSeasonPassView? CompletedView => completedSeasonPassView;

    /// <summary>Fetches the ended pass, 2 s apart, up to 20 empty answers; a claimable one starts its view, anything else releases.</summary>
    public async Task CompleteSeasonPass()
    {
        int failedFetches = 0;
        while (true)
        {
            if (completedSeasonPass is { } completed)
            {
                if (completed.IsNotClaimable())
                    ReleaseSeasonPass();
                else
                    StartCompletedSeasonPass();
                return;
            }
            if (failedFetches >= MAX_RETRIES)
            {
                ReleaseSeasonPass();
                return;
            }
            completedSeasonPass = await FetchCompletedPass();
            if (completedSeasonPass is null)
            {
                failedFetches += 1;
                await Wait(FETCH_INTERVAL_DELAY_SEC);
            }
        }
    }

    /// <summary>Forgets the completed pass, and the ended running pass with its badge when both are the same run.</summary>
    public void ReleaseSeasonPass()
    {
        if (completedSeasonPass is { } completed && seasonPass is { } pass && completed.EndDate == pass.EndDate)
        {
            seasonPassView?.Complete();
            DisposeView();
            DestroyGaeBarHandler();
            seasonPass = null;
        }
        completedSeasonPassView = null;
        completedSeasonPass = null;
    }

    public void StartCompletedSeasonPass()
    {
        if (completedSeasonPass is not { } completed || router is null)
            return;
        completedSeasonPassView = CreateCompletedView?.Invoke(completed) ?? new CompletedSeasonPassView(router, completed, player, prizeManager, catalog);
    }

    private void OnCompletedSeasonPassClicked()
    {
        // Only the first tap after the end is handled; a dismissed claim offers it again.
        if (!completedClickSubscribed || seasonPassView is not { } view)
            return;
        view.OnCompletedSeasonPassClicked -= OnCompletedSeasonPassClicked;
        completedClickSubscribed = false;
        LateClaimFromBadge().Forget(Host);
    }

    private async Task LateClaimFromBadge()
    {
        if (completedSeasonPass is not { } completed)
            return;
        bool premium = completed.IsUserPremium || await HasPremiumTicket();
        if (await DisplayCompletedSeasonPass(false, premium) is { } popup)
            await OpenPopup(popup);
    }

    /// <summary>The late claim's popup for the popup chain.</summary>
    public async Task<PopUp?> RenderCompletedPopupFromPredicate()
    {
        bool lastChance = await HasLastChanceTicket();
        bool premium = await HasPremiumTicket();
        return await DisplayCompletedSeasonPass(lastChance, completedSeasonPass?.IsUserPremium == true || premium || lastChance);
    }

    /// <summary>
    /// The claim of the ended pass: its unclaimed rewards (only the premium ones after a last-chance purchase) and, for a
    /// premium claim, its bank; with nothing to claim the last-chance offer, or nothing for a premium claim.
    /// </summary>
    public async Task<PopUp?> DisplayCompletedSeasonPass(bool isLastChanceBought, bool grantPremium)
    {
        PopupQueue?.Pause("");
        if (completedSeasonPass is not { } completed || completedSeasonPassView is null)
        {
            PopupQueue?.Continue();
            return null;
        }
        bool withBank = grantPremium && !completed.Bank.IsBankEmpty(player);
        var rewards = completed.GetClaimableRewards(!isLastChanceBought, grantPremium);
        var prizeDict = GetClaimableRewardsDict(rewards, withBank);
        if (prizeDict.Count == 0)
        {
            if (!grantPremium)
                return await SetupLastChanceOffer();
            PopupQueue?.Continue();
            return null;
        }
        return await SetupCompletedPopup(prizeDict, isLastChanceBought);
    }

    /// <summary>The items' prizes at the player's level, with one bank entry of the pass's art when the bank is paid with them.</summary>
    public Dictionary<string, object?> GetClaimableRewardsDict(List<CatalogItem> rewards, bool withBank)
    {
        var completed = completedSeasonPass;
        var prizes = rewards.Count == 0 || prizeManager is null || completed is null
            ? []
            : prizeManager.CreatePrizesDictionary(rewards, player.GetLevel(), completed.Gae.VCMultipliersId ?? "", true, false);
        if (withBank && completed is not null)
            prizes[SP_BANK_CURRENCY_ID] = new Dictionary<string, object?> { ["dynamicImages"] = completed.DynamicImages };
        return prizes;
    }

    private async Task<PopUp?> SetupCompletedPopup(Dictionary<string, object?> prizeDict, bool isLastChancePrizes)
    {
        SendEvent(completedSeasonPass, ANALYTICS_EVENT_END_REWARD_CLAIM_POPUP_OPENED, isLastChancePrizes: isLastChancePrizes).Forget(Host);
        if (await completedSeasonPassView!.RenderCompletedPopup(prizeDict, isLastChancePrizes) is not { } popup)
        {
            PopupQueue?.Continue();
            return null;
        }
        Action? claim = null;
        Action? dismissed = null;
        Action undo = () =>
        {
            popup.OnClaimClick -= claim;
            popup.OnDeactivate -= dismissed;
        };
        claim = () =>
        {
            _disposeAnonimousSubsctiptions.Remove(undo);
            undo();
            SendEvent(completedSeasonPass, ANALYTICS_EVENT_END_REWARD_CLAIM, isLastChancePrizes: isLastChancePrizes).Forget(Host);
            PopupQueue?.Close(popup);
            Claim().Forget(Host);
        };
        // Closed without the claim: nothing was granted anywhere, and the badge offers the claim again.
        dismissed = () =>
        {
            _disposeAnonimousSubsctiptions.Remove(undo);
            undo();
            OfferLateClaimAgain();
            PopupQueue?.Continue();
        };
        popup.OnClaimClick += claim;
        popup.OnDeactivate += dismissed;
        _disposeAnonimousSubsctiptions.Add(undo);
        return popup;
    }

    // The late claim lives until it is paid or refused: a retry after a lost answer keeps its balance mark.
    private ServerClaim? lateClaim;

    // The server decides at the tap what it books (the popup shows what the device expects); the device pays what it
    // answered: the rewards' currencies and, when it booked them, the premium rewards' items and the bank.
    private async Task Claim()
    {
        var completed = completedSeasonPass;
        var view = completedSeasonPassView;
        if (completed is null || view is null)
        {
            PopupQueue?.Continue();
            return;
        }
        var claim = lateClaim ??= new ServerClaim(player, "the late claim of the ended pass");
        Client.LateClaimGrant? answer = null;
        var outcome = await claim.Run(async transactionId => answer = await completed.Grant(transactionId), async mark =>
        {
            if (answer is null)
            {
                // Answered as done with nothing named: the server's balances hold what it booked.
                await player.TryLoadVirtualCurrencies("the late claim of the ended pass");
                return;
            }
            await view.GrantPrizes(completed.GetClaimableRewards(true, answer.premium), answer.granted ?? [], mark);
            if (answer.bank is { Count: > 0 } bank)
                await view.OpenBankPopup(bank, mark);
        });
        if (claim.Failure is { } failure)
            SendFailure(ANALYTICS_EVENT_END_REWARD_CLAIM, failure).Forget(Host);
        if (outcome is not ClaimOutcome.Paid)
        {
            OfferLateClaimAgain();
            PopupQueue?.Continue();
            return;
        }
        lateClaim = null;
        // Nothing the premium pass pays is left once the server booked it, or for a premium holder.
        if (answer?.premium == true || completed.IsUserPremium)
        {
            ReleaseSeasonPass();
            PopupQueue?.Continue();
            return;
        }
        if (await SetupLastChanceOffer() is { } offer)
            await OpenPopup(offer);
    }

    private void OfferLateClaimAgain()
    {
        if (completedClickSubscribed || seasonPassView is not { } view)
            return;
        view.OnCompletedSeasonPassClicked += OnCompletedSeasonPassClicked;
        completedClickSubscribed = true;
    }

    /// <summary>The shop's last-chance offer of the premium rewards and bank; without one the pass is closed as if declined.</summary>
    public async Task<PopUp?> SetupLastChanceOffer()
    {
        if (completedSeasonPass is not { } completed)
        {
            PopupQueue?.Continue();
            return null;
        }
        SendEvent(completed, ANALYTICS_LAST_CHANCE_POPUP_OPENED, isLastChancePrizes: true).Forget(Host);
        var rewards = completed.GetClaimableRewards(false, true);
        var prizes = GetClaimableRewardsDict(rewards, !completed.Bank.IsBankEmpty(player));
        var popup = shopManager is null ? null : await shopManager.SetupSeasonPassLastChanceOffer(prizes);
        if (popup is null)
        {
            Decline(completed);
            PopupQueue?.Continue();
            return null;
        }
        Action<bool>? closed = null;
        Action undo = () => popup.OnDeactivateClose -= closed;
        closed = isCloseClick =>
        {
            _disposeAnonimousSubsctiptions.Remove(undo);
            undo();
            if (isCloseClick)
                Decline(completed);
            else
                SendEvent(completed, ANALYTICS_ACTIVATE_BUTTON_CLICKED, activationSource: SOURCE_LAST_CHANCE).Forget(Host);
            PopupQueue?.Continue();
        };
        popup.OnDeactivateClose += closed;
        _disposeAnonimousSubsctiptions.Add(undo);
        return popup;
    }

    private void Decline(CompletedSeasonPass completed)
    {
        completed.Complete().Forget(Host);
        ReleaseSeasonPass();
    }

    // The prize manager's grant of a last-chance ticket waits on the request: every outcome completes it.
    public void OnLastChanceTicketReceived(PrizeGrantRequest request) => LastChanceTicketReceived(request).Forget(Host);

    private async Task LastChanceTicketReceived(PrizeGrantRequest request)
    {
        PopUp? popup = null;
        try
        {
            SendEvent(completedSeasonPass, ANALYTICS_COMPLETE_ACTIVATE, activationSource: SOURCE_LAST_CHANCE).Forget(Host);
            popup = await DisplayCompletedSeasonPass(true, true);
        }
        catch (Exception e) when (e is not OperationCanceledException)
        {
            PopupQueue?.Continue();
            SendFailure(ANALYTICS_COMPLETE_ACTIVATE, e).Forget(Host);
        }
        finally
        {
            OnLastChanceTicketGranted?.Invoke();
            request.Complete();
        }
        if (popup is not null)
            await OpenPopup(popup);
    }

    private void OnBankActivation(bool isSuccessStep)
    {
        if (isSuccessStep && uiEventManager is { } uiEvents)
            uiEvents.OnSetInteractable += ShowBankActivationAfterStepSuccess;
        else if (gamePlayManager is { } road)
            road.OnTurnEnded += ShowBankActivationAfterStepFail;
    }

    private void ShowBankActivationAfterStepSuccess(bool isInteractable)
    {
        if (!isInteractable || uiEventManager is not { } uiEvents)
            return;
        uiEvents.OnSetInteractable -= ShowBankActivationAfterStepSuccess;
        autoPlayManager?.StopAutoplayImmediately();
        OpenBankPassPopup().Forget(Host);
    }

    private void ShowBankActivationAfterStepFail()
    {
        if (gamePlayManager is { } road)
            road.OnTurnEnded -= ShowBankActivationAfterStepFail;
        OpenBankPassPopup().Forget(Host);
    }

    private async Task OpenBankPassPopup()
    {
        if (seasonPassView is { } view && await view.RenderPopup(false, true, false) is { } popup)
            await OpenPopup(popup);
    }

    private Task Wait(int seconds) => Host.Delay(seconds);
}
