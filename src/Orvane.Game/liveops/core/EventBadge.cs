using Orvane.Pellion;
using Orvane.Vireo;

namespace Orvane.Tessary;

/// <summary>
/// An event's road badge as its manager and view keep it: drawn again when a claim brings the event's tokens, made
/// interactable with the road's interface, drawn from the event's data with its tokens and points bar, a tap during the
/// road's auto-play only stopping it, and the road's points flying into it with the badge's own effects.
/// </summary>
public sealed class EventBadge
{
    private readonly string currencyId;
    private readonly PrizeManager? prizeManager;
    private readonly UiEventManager? uiEventManager;
    private readonly Action? tokensClaimed;
    private readonly Action<bool> setInteractable;

    /// <param name="currencyId">The event's tokens: a claim that brings them draws the badge again.</param>
    /// <param name="tokensClaimed">Draws the badge again after such a claim's effects; none hears no claims.</param>
    /// <param name="setInteractable">Makes the badge (non-)interactable with the road.</param>
    public EventBadge(string currencyId, PrizeManager? prizeManager, UiEventManager? uiEventManager, Action? tokensClaimed, Action<bool> setInteractable)
    {
        this.currencyId = currencyId ?? throw new ArgumentNullException(nameof(currencyId));
        this.prizeManager = prizeManager;
        this.uiEventManager = uiEventManager;
        this.tokensClaimed = tokensClaimed;
        this.setInteractable = setInteractable ?? throw new ArgumentNullException(nameof(setInteractable));
    }

    /// <summary>The badge hears claims and the road's interface.</summary>
    public bool IsHooked { get; private set; }

    /// <summary>Hears claims and the road's interface, once however often asked.</summary>
    public void Hook()
    {
        if (IsHooked)
            return;
        IsHooked = true;
        if (prizeManager is not null && tokensClaimed is not null)
            prizeManager.OnVcPrizesClaimedAfterEffects += PrizesClaimed;
        if (uiEventManager is not null)
            uiEventManager.OnSetInteractable += setInteractable;
    }

    /// <summary>No longer hears them.</summary>
    public void Unhook()
    {
        if (!IsHooked)
            return;
        IsHooked = false;
        if (prizeManager is not null && tokensClaimed is not null)
            prizeManager.OnVcPrizesClaimedAfterEffects -= PrizesClaimed;
        if (uiEventManager is not null)
            uiEventManager.OnSetInteractable -= setInteractable;
    }

    private void PrizesClaimed(Dictionary<string, long> prizes)
    {
        if (prizes.ContainsKey(currencyId))
            tokensClaimed?.Invoke();
    }

    /// <summary>A badge tap while the road plays by itself stops it and goes no further: true when it did.</summary>
    public static bool StopsAutoPlay(Router? router, IAutoPlayManager? autoPlayManager)
    {
        if (router?.buildButton is not { IsAutoPlayOn: true })
            return false;
        autoPlayManager?.StopAutoplayImmediately();
        return true;
    }

    /// <summary>The badge's data: the event's own with the player's tokens under "counterAmount" and the points bar's of the mission.</summary>
    public static Dictionary<string, object?> Data(Dictionary<string, object?> eventData, long tokens, GaeBarHandler? bar, Mission? mission)
    {
        ArgumentNullException.ThrowIfNull(eventData);
        eventData[WidgetData.CounterAmountKey] = tokens;
        if (bar is not null)
        {
            foreach (var (key, value) in bar.FillGaeDataForGaeBar(mission))
                eventData[key] = value;
        }
        return eventData;
    }

    /// <summary>
    /// The road's points fly into the badge: the amount shown on it, the bar filled behind the badge's particles, and
    /// the particles' end awaited.
    /// </summary>
    public static async Task GrantGae(TournamentBadge? badge, GaeBarHandler? bar, int amount, float delay, bool showEffect, Task<ProcessTurnResult>? processTurnTask)
    {
        badge?.UpdateAmountReceived(amount);
        if (bar is not null)
            await bar.GrantGae(true, amount, delay, null, badge is null ? null : badge.ParticleEffectEnter, false, showEffect, true, processTurnTask);
        if (badge is not null)
            await badge.ParticleEffectComplete();
    }
}
