/*
 * Takes the place of the pass's view without drawing anything. Calls that show or change something
 * add a line to a log passed in by the creator, so their order can be checked against whatever
 * else writes to that list. Popups come from properties the test sets, and returned tasks are
 * already complete. In the other direction, the tap, close and finish methods raise the view's
 * events as a player or timer would, and do nothing while no handler is attached.
 */
using Orvane.Tessary;
using Orvane.Vireo;
using CatalogItem = Orvane.Tessary.CatalogItem;

namespace Orvane.Game.Tests.events.pass_and_dailies.season_pass.support;

/// <summary>The running pass's view as the manager sees it: it logs each call, fills the pass's bars itself and raises what the test asks.</summary>
public sealed class RecordingPassView(Orvane.Pellion.SeasonPass pass, List<string> log) : ISeasonPassView
{
    public event Action<int, bool>? OnClaimRewardClicked;

    /// <summary>
    /// The empty accessors accept a handler and drop it, as nothing here raises this event.
    /// </summary>
    public event Action? OnActivateButtonClicked { add { } remove { } }

    public event Action? OnPopupOpened;

    public event Action<bool>? SeasonPassPopupDeactivateClose;

    public event Action<bool>? OnBankActivation { add { } remove { } }

    public event Action? OnCompletedSeasonPassClicked;

    public event Action? OnFinishGrantingPrizes;

    public event Action? OnTimerFinished;

    /// <summary>The popup the pass popup renders return; none when unset.</summary>
    public PopUp? PassPopup { get; set; }

    public PopUp? PremiumPopup { get; set; }

    public PopUp? EntryPopup { get; set; }

    /// <summary>
    /// Adds up over calls to ShowPrizesPopup and is not cleared between them.
    /// </summary>
    public List<CatalogItem> ShownPrizes { get; } = [];

    public Task RenderBadge(bool isPremiumActivated)
    {
        log.Add($"badge premium-activated={isPremiumActivated}");
        return Task.CompletedTask;
    }

    public Task GrantGae(int pointsToGive, bool areMissionsCompleted, bool isSuccessStep)
    {
        log.Add($"grant {pointsToGive} {(areMissionsCompleted ? "awaited" : "started")}");
        // The points are added before the method returns, so the pass's bars have moved on even if
        // the caller does not await the task. The words "awaited" and "started" in the log only
        // reflect the areMissionsCompleted flag.
        pass.Gae.GrantScore(pointsToGive);
        return Task.CompletedTask;
    }

    public Task<PopUp?> RenderPopup(bool openedFromPremiumActivation, bool openedFromBankActivation, bool openedFromEntryPopup)
    {
        // Raised before the log line, so whatever a handler logs synchronously comes ahead of
        // "pass popup".
        OnPopupOpened?.Invoke();
        log.Add($"pass popup premium={openedFromPremiumActivation} bank={openedFromBankActivation} entry={openedFromEntryPopup}");
        return Task.FromResult(PassPopup);
    }

    public void FinishClaiming(int mission, bool isPremium) => log.Add($"claimed {mission} {(isPremium ? "premium" : "free")}");

    public void CancelClaiming(int mission, bool isPremium) => log.Add($"claim refused {mission} {(isPremium ? "premium" : "free")}");

    /// <summary>
    /// Leaves no log line; only ShowPremiumPopup records that the popup was shown.
    /// </summary>
    public Task<PopUp?> GetPremiumPopup() => Task.FromResult(PremiumPopup);

    public Task ClosePassPopup()
    {
        log.Add("pass popup closed");
        return Task.CompletedTask;
    }

    public Task ShowPremiumPopup(PopUp popup)
    {
        log.Add("premium popup shown");
        return Task.CompletedTask;
    }

    public Task<PopUp?> GetEntryPopup() => Task.FromResult(EntryPopup);

    public Task ShowPrizesPopup(Dictionary<string, object?> prizesDict, List<CatalogItem> catalogItems, BalanceMark bookedSince)
    {
        // Keys are sorted so that the text does not depend on dictionary order; the values and
        // bookedSince are not recorded.
        log.Add($"collect popup {string.Join(",", prizesDict.Keys.Order())}");
        ShownPrizes.AddRange(catalogItems);
        return Task.CompletedTask;
    }

    public void StartBadgeAnimation() => log.Add("badge animation");

    public void EndBadgeAnimation() => log.Add("badge animation end");

    public void SetBadgeInteractable(bool isInteractable) => log.Add($"badge interactable={isInteractable}");

    public void Complete() => log.Add("badge closed");

    /// <summary>
    /// Only logs: handlers stay attached, and the event-raising methods below still work
    /// afterwards.
    /// </summary>
    public void Dispose() => log.Add("view disposed");

    public void TapClaim(int index, bool isPremium) => OnClaimRewardClicked?.Invoke(index, isPremium);

    public void ClosePopup(bool withCloseButton) => SeasonPassPopupDeactivateClose?.Invoke(withCloseButton);

    /// <summary>
    /// Ends the countdown at once, with no need for game time to pass.
    /// </summary>
    public void EndCountdown() => OnTimerFinished?.Invoke();

    public void TapEndedBadge() => OnCompletedSeasonPassClicked?.Invoke();

    public void FinishGranting() => OnFinishGrantingPrizes?.Invoke();
}
