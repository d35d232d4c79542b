using System.Globalization;
using System.Text.Json;
using Microsoft.Extensions.Logging;
using Orvane.Pellion;
using Orvane.Vireo;

namespace Orvane.Tessary;

public sealed partial class GaeBarHandler
{
    private const string PrizesKey = "prizes";
    private const string GoalKey = "goal";

    /// <summary>The bar's view dictionary: the track's view form, the event's look and the shown bar's resolved prizes.</summary>
    public Dictionary<string, object?> FillGaeDataForGaeBar(Mission? gaeMission = null)
    {
        var mission = gaeMission ?? CurrentBar;
        var data = gaeBase.ConvertToDictionary();
        if (promotionId.Length == 0)
        {
            data["dynamicImages"] = dynamicImages;
            data["timerTextColor"] = timerTextColor;
            data["startingLevelAvailable"] = startingLevelAvailable;
        }
        data[PrizesKey] = ResolvedPrizes(mission);
        data["milestonesPrize"] = (mission.milestones ?? [])
            .Select(milestone => new Dictionary<string, object?> { [GoalKey] = milestone.goal, [PrizesKey] = ResolvedPrizes(milestone) })
            .ToList();
        if (GetExtraRewardViewModel() is { } extra)
            data["extraRewardInfo"] = extra;
        return data;
    }

    /// <summary>The catalogue item of the set's prize, or of its backup when the prize cannot be granted now.</summary>
    public CatalogItem RetrieveActiveCatalogItemForGae(IPrizeBundleSet gaeMission)
    {
        ArgumentNullException.ThrowIfNull(gaeMission);
        var prize = catalog.NewCatalogItemFromBundle(gaeMission.prize_bundle?.bundle_id, gaeMission.prize_bundle?.virtual_currencies);
        var backup = catalog.NewCatalogItemFromBundle(gaeMission.backup_prize_bundle?.bundle_id, gaeMission.backup_prize_bundle?.virtual_currencies);
        return catalog.GetValidPrize(prize, backup);
    }

    /// <summary>Draws the current bar on a widget, under the loader when the scene has its popup queue.</summary>
    public async Task RenderGaeBar(GaeBar gaeBar, bool isWithTimer, bool isReloaded, bool isWithDelay, bool isGaeLock, Vireo.Timer? timer)
    {
        ArgumentNullException.ThrowIfNull(gaeBar);
        Task Render() => gaeBar.Render(FillGaeDataForGaeBar(), gaeBase.Score, isWithTimer ? timer : null, isReloaded, isWithDelay, isGaeLock);
        if (PopUps is { } popups)
            await popups.WithLoader(Render, 0f);
        else
            await Render();
    }

    /// <summary>Redraws the widget as reloaded with the new bar.</summary>
    public async Task SetNewBar()
    {
        if (gaeBar is not null)
            await RenderGaeBar(gaeBar, false, true, false, false, null);
    }

    /// <summary>Redraws the widget, and the popup's bar while it is shown, without waiting.</summary>
    public void UpdateBars()
    {
        if (gaeBar is not null)
            RenderGaeBar(gaeBar, false, true, false, false, null).Forget(host);
        if (IsPopupBarShown)
            RenderGaeBar(popupGaeBar!, false, true, false, false, null).Forget(host);
    }

    /// <summary>The current bar's extra prize as the widget shows it; none without one.</summary>
    public ExtraRewardViewModel? GetExtraRewardViewModel()
    {
        if (gaeBase.CurrentExtraReward is not { } extra)
            return null;
        return new ExtraRewardViewModel(ResolvedPrizes(extra), extra.GetSecondsRemaining(player.ServerTime), gaeBase.Mission, extra.IsClaimed);
    }

    /// <summary>Shows the current bar's extra prize, first waiting for the server turn when asked; a refused turn fails the grant.</summary>
    public async Task RenderExtraReward(Task? processTurnTask, bool waitForTurn)
    {
        if (waitForTurn && processTurnTask is not null)
            await AwaitTurn(processTurnTask);
        if (gaeBar is null)
            return;
        // Only the panel's look: a panel that cannot be drawn must not keep the grant's prizes, which the server paid, from the balances.
        try
        {
            await gaeBar.RenderExtraReward(GetExtraRewardViewModel());
        }
        catch (Exception error) when (error is not OperationCanceledException)
        {
            GameLog.LiveOps.LogWarning("points bar \"{BarId}\": the extra prize could not be drawn: {Reason}", gaeId ?? promotionId, error.Message);
        }
    }

    public void DeactivateExtraReward() => gaeBar?.DeactivateExtraReward();

    /// <summary>Follows the catalogue's currency availability and the widget's booster notices until disposed.</summary>
    public void RegisterEvents()
    {
        if (registered)
            return;
        registered = true;
        catalog.OnUnavailableVC += OnUnavailableVC;
        catalog.OnAvailableVC += OnAvailableVC;
        SubscribeBar();
    }

    public void UnregisterEvents()
    {
        if (!registered)
            return;
        registered = false;
        catalog.OnUnavailableVC -= OnUnavailableVC;
        catalog.OnAvailableVC -= OnAvailableVC;
        UnsubscribeBar();
    }

    /// <summary>After the latest grant, redraws the bar when its prize or a milestone's can no longer be granted.</summary>
    public async Task HandleUnavailableVC(string unavailableVCKey)
    {
        await GrantGaeTask;
        var bar = CurrentBar;
        bool prizeValid = catalog.ValidatePrize(bar.prize_bundle ?? new PrizeBundle());
        if (!prizeValid || (bar.milestones ?? []).Any(m => !catalog.ValidatePrize(m.prize_bundle ?? new PrizeBundle())))
            UpdateBars();
    }

    /// <summary>After the latest grant, redraws the bar when its prize or a milestone's holds the currency that came back.</summary>
    public async Task HandleAvailableVC(string availableVCKey)
    {
        await GrantGaeTask;
        var bar = CurrentBar;
        if ((bar.prize_bundle is { } prize && PrizeContainKey(prize, availableVCKey))
            || (bar.milestones ?? []).Any(m => m.prize_bundle is { } bundle && PrizeContainKey(bundle, availableVCKey)))
            UpdateBars();
    }

    /// <summary>True when the prize holds the currency, a gift whose item holds it, or a card, pack or seasonal card.</summary>
    public bool PrizeContainKey(PrizeBundle bundle, string availableVCKey)
    {
        ArgumentNullException.ThrowIfNull(bundle);
        var item = catalog.NewCatalogItemFromBundle(bundle.bundle_id, bundle.virtual_currencies);
        if (item.GetVcsPrizes("", 0, SingleBet).ContainsKey(availableVCKey))
            return true;
        foreach (var bundleItem in item.BundleItems)
        {
            if (bundleItem.Id == Catalog.GIFT)
                return HasGift(bundleItem, availableVCKey);
            if (bundleItem.Id is Catalog.CONSUMABLE_CARD or Catalog.PACK_TICKET or Catalog.SEASONAL_CARD)
                return true;
        }
        return false;
    }

    /// <summary>True when the item is a gift whose catalogue item holds the currency.</summary>
    public bool HasGift(IBundleItem bundleItem, string availableVCKey)
    {
        if (bundleItem is not GiftBundle gift)
            return false;
        var opened = catalog.Items?.FirstOrDefault(item => item.ItemId == gift.ItemId);
        return opened is not null && opened.GetVcsPrizes("", 0, SingleBet).ContainsKey(availableVCKey);
    }

    /// <summary>The analytics amounts of the set's active prize at the player's level.</summary>
    public Dictionary<string, long> GetGaeMissionBundlePrize(IPrizeBundleSet gaeMission) =>
        catalog.ItemRewardsForAnalytics(RetrieveActiveCatalogItemForGae(gaeMission), MultiplierId, player.GetLevel(), SingleBet);

    public Dictionary<string, long> GetCurrentGaeMissionPrize() => GetGaeMissionBundlePrize(CurrentBar);

    /// <summary>The analytics fields of a bar: which milestone is next (or the bar's end) and the prizes.</summary>
    public Dictionary<string, string> BuildDataForEvent(Mission mission, int? milestoneToClaim = null)
    {
        ArgumentNullException.ThrowIfNull(mission);
        string final = Json(GetGaeMissionBundlePrize(mission));
        var milestones = mission.milestones ?? [];
        var data = new Dictionary<string, string>
        {
            ["milestones_amount"] = Text(milestones.Count + 1),
        };
        if (milestones.Count == 0)
        {
            data["current_requirement"] = Text(mission.goal);
            data["milestone_reward"] = final;
        }
        else
        {
            int target = milestoneToClaim ?? gaeBase.Score;
            int index = milestones.FindIndex(m => m.goal >= target);
            if (index < 0 || milestoneToClaim == -1)
            {
                index = milestones.Count;
                data["current_milestone"] = Text(milestones.Count + 1);
                data["current_requirement"] = Text(mission.goal);
                data["milestone_reward"] = final;
            }
            else
            {
                data["current_milestone"] = Text(index + 1);
                data["current_requirement"] = Text(milestones[index].goal);
                data["milestone_reward"] = Json(GetGaeMissionBundlePrize(milestones[index]));
            }
            if (index > 0)
                data["previous_milestone_requirement"] = Text(milestones[index - 1].goal);
        }
        data["final_bar_reward"] = final;
        return data;
    }

    public void ActivateBooster(int duration) => gaeBar?.ActivateBooster(duration);

    public void DeactivateBooster() => gaeBar?.DeactivateBooster();

    public void OpenBoosterPopup() => OnOpenBoosterPopup?.Invoke();

    public void BoosterTimerEnded() => OnBoosterTimerEnded?.Invoke();

    /// <summary>The pictures of a prize: its first bundle item's, else its first resolved prize's.</summary>
    public List<Dictionary<string, object?>> GetPrizeImages(CatalogItem item)
    {
        ArgumentNullException.ThrowIfNull(item);
        if (item.BundleItems.Count > 0)
            return (item.BundleItems[0] as IImagesHolder)?.Images ?? [];
        return GetDefaultImages(item);
    }

    public List<Dictionary<string, object?>> GetDefaultImages(CatalogItem item)
    {
        ArgumentNullException.ThrowIfNull(item);
        var first = item.ResolvePrizes("", player.GetLevel(), SingleBet).Values.FirstOrDefault();
        return (first as IReadOnlyDictionary<string, object?>)?.GetValueOrDefault(CatalogItem.DYNAMIC_IMAGES_KEY) as List<Dictionary<string, object?>> ?? [];
    }

    /// <summary>Flies the current bar's prize pictures from the bar and waits for the flight.</summary>
    public async Task SetNewGaeBarPrize()
    {
        if (router?.prizeUi is not { } prizeUi)
            return;
        await prizeUi.PlayPrizeEffect(currencyKey + "Prize", null, 1, 1, GetPrizeImages(RetrieveActiveCatalogItemForGae(CurrentBar)), NoDelay, null);
    }

    private bool IsPopupBarShown => popupGaeBar is { IsDestroyed: false } popupBar && popupBar.IsActiveAndEnabled;

    private Dictionary<string, object?> ResolvedPrizes(IPrizeBundleSet set) =>
        catalog.ResolvePrizesWithGift(RetrieveActiveCatalogItemForGae(set), MultiplierId, player.GetLevel());

    private void SubscribeBar()
    {
        if (gaeBar is null)
            return;
        gaeBar.OnOpenBoosterPopup += OpenBoosterPopup;
        gaeBar.OnBoosterTimerEnded += BoosterTimerEnded;
    }

    private void UnsubscribeBar()
    {
        if (gaeBar is null)
            return;
        gaeBar.OnOpenBoosterPopup -= OpenBoosterPopup;
        gaeBar.OnBoosterTimerEnded -= BoosterTimerEnded;
    }

    // Started by the catalogue and not awaited: a failure is written down.
    private void OnUnavailableVC(string code) => HandleUnavailableVC(code).Forget(host);

    private void OnAvailableVC(string code) => HandleAvailableVC(code).Forget(host);

    private static string Text(int value) => value.ToString(CultureInfo.InvariantCulture);

    private static string Json(Dictionary<string, long> amounts) => JsonSerializer.Serialize(Pellion.Utils.ConvertKeysToLowercase(amounts));
}
