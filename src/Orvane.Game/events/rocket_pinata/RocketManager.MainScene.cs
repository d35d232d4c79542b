using Orvane.Pellion;
using Orvane.Vireo;

namespace Orvane.Tessary;

// Rockets outside the scene and the view's events: the road collectable and shop prizes shown flying in, the balance
// on the badge and the bet, and the popups the badge opens.
public sealed partial class RocketManager
{
    // The road's landing credits the balance itself; the manager only shows the grant.
    private void GrantCollectable(string collectablesId)
    {
        if (!IsAvailable() || collectablesId != ROCKET_COLLECTABLE || collectables?.ById(collectablesId) is not { } collectable || rocketView is not { } view)
            return;
        long bet = game?.bet?.value ?? 1;
        var prizes = collectable.VirtualCurrency.ToDictionary(entry => entry.Key, entry => entry.Value * bet);
        view.GrantPrizes(prizes, true, false, Config.CollectableRewardDelay).Forget(Host);
    }

    private void OnPrizeGrantedStarted(Dictionary<string, long> prizes)
    {
        if (IsAvailable() && rocketView is { } view)
            view.GrantPrizes(new Dictionary<string, long>(prizes), false, true, 0f).Forget(Host);
    }

    private void RocketChanged(bool added, long amount)
    {
        if (!IsAvailable())
            return;
        rocketView?.ShowBadgeNotification(Rockets);
        if (added && !reloadingRockets)
            SendEvent("rocket_collected", collectedRockets: (int)Math.Min(amount, int.MaxValue));
        if (rocketBet is null)
            return;
        rocketBet.CheckForNewMaxBetAvailable(Rockets);
        rocketView?.RenderBet(rocketBet.value, rocketBet.type, rocket!.StartingLevelAvailable, true);
    }

    private void ShowHigerBetAvailablePopup(int higerBetVal)
    {
        if (rocketBet is not null && rocketBet.value < higerBetVal)
            rocketView?.OpenHigherBetAvailablePopup();
    }

    private void EntryPopupOpend() => SendEvent("rocket_event_popup");

    private void StartOpeningScene()
    {
        if (transitionManager is not { } transitions)
            return;
        sceneOpening = true;
        sceneEntry.Enter(transitions, this).Forget(transitions.Host);
    }

    private void InfoPopupOpend() => SendEvent("info_clicked");

    private void ResetClicked() =>
        SendEvent("confirm_result_clicked", prizes: rocket?.rockeMiniGame is { } match ? Boxed(match.CashoutPrizes) : null);
}
