using System.Globalization;
using System.Text.Json;
using Microsoft.Extensions.Logging;
using Orvane.Pellion;
using Orvane.Vireo;

namespace Orvane.Tessary;

// A multi-offer's points bar: one engine per multi-offer with missions, drawn in its popup's bar, reported in "progress_bar".
public sealed partial class ShopManager
{
    public const string PROGRESS_BAR_TABLE = "progress_bar";
    public const string BAR_POINTS_COLLECTED = "bar_points_collected";
    public const string NEW_BAR_STARTED = "new_bar_started";
    public const string BAR_REWARD_COLLECTED = "bar_reward_collected";
    public const string BAR_COMPLETED = "bar_completed";

    // By multi-offer id; an engine keeps its missions' state between openings.
    private readonly Dictionary<string, GaeBarHandler> promotionBarHandlers = new(StringComparer.Ordinal);
    private readonly HashSet<string> promotionBarsBeingMade = new(StringComparer.Ordinal);

    public GaeBarHandler? GetPromotionBarHandler(string multiOfferId) => promotionBarHandlers.GetValueOrDefault(multiOfferId);

    /// <summary>At a store refresh: an engine for every multi-offer with missions that has none yet, from its first such item.</summary>
    public async Task SetupPromotionBarHandlers()
    {
        foreach (var item in shop?.GetMultiOfferItemsWithMissions() ?? [])
            await MakePromotionBarHandler(item);
    }

    private async Task MakePromotionBarHandler(MultiOfferItem item)
    {
        if (promotionBarHandlers.ContainsKey(item.MultiOfferId) || !promotionBarsBeingMade.Add(item.MultiOfferId))
            return;
        try
        {
            await CreatePromotionBarHandler(item);
        }
        catch (Exception e) when (e is not OperationCanceledException)
        {
            GameLog.Shop.LogWarning("the bar of \"{MultiOfferId}\" could not be made: {Reason}", item.MultiOfferId, e.Message);
        }
        finally
        {
            promotionBarsBeingMade.Remove(item.MultiOfferId);
        }
    }

    /// <summary>The engine is made only for a multi-offer popup that has a bar view.</summary>
    public async Task CreatePromotionBarHandler(MultiOfferItem multiOfferItem)
    {
        ArgumentNullException.ThrowIfNull(multiOfferItem);
        var missions = JsonSerializer.Deserialize<List<Mission>>(JsonSerializer.Serialize(multiOfferItem.Missions ?? [], ModelJson.Writing), ModelJson.Options) ?? [];
        var missionHandler = new MissionHandler(multiOfferItem.VCMultipliersID, multiOfferItem.CurrentScore, missions);
        await missionHandler.InitMissionBase();
        if (await FindMultiOfferPopupOrNone(multiOfferItem.PopupName) is not { } popup || popup.GetGaeBar() is not { } bar)
            return;
        var handler = new GaeBarHandler(new GaeBarSetup
        {
            Host = parts.Host,
            GaeBase = missionHandler,
            Catalog = parts.Catalog,
            Player = player,
            Router = router,
            GaeBar = bar,
            PrizeManager = parts.PrizeManager,
            SendAnalytics = parts.SendAnalytics,
        }, multiOfferItem.MultiOfferId);
        promotionBarHandlers[multiOfferItem.MultiOfferId] = handler;
        SetupProgressBarAnalytics(handler);
    }

    /// <summary>Shows the bar while its missions last; without an engine for the offer the bar stays hidden.</summary>
    public async Task SetupProgressBar(IMultiOfferPopup popup, string multiOfferId)
    {
        ArgumentNullException.ThrowIfNull(popup);
        // Only a store reload makes the engines, and none may have run since the scene loaded: an offer opened first
        // would show no bar, and its first purchase's points would have no engine to move if the purchase's own
        // reload came back after the fill.
        if (GetPromotionBarHandler(multiOfferId) is null
            && shop?.GetMultiOfferItemsWithMissions().FirstOrDefault(i => i.MultiOfferId == multiOfferId) is { } first)
            await MakePromotionBarHandler(first);
        if (GetPromotionBarHandler(multiOfferId) is not { } handler || popup.GetGaeBar() is not { } bar)
        {
            popup.ToggleProgressBar(false);
            return;
        }
        var remaining = !handler.AreAllMissionsCompleted();
        popup.ToggleProgressBar(remaining);
        if (remaining)
            await handler.RenderGaeBar(bar, false, false, false, false, null);
    }

    /// <summary>
    /// Moves the offer's bar by the purchase's points; a bar it completes closes the popup once the fill ends and
    /// opens it again after that close, on every outcome of the grant.
    /// </summary>
    public async Task UpdateProgressBar(MultiOfferItem iapItem)
    {
        ArgumentNullException.ThrowIfNull(iapItem);
        if (GetPromotionBarHandler(iapItem.MultiOfferId) is not { } handler)
            return;
        var popup = await FindMultiOfferPopupOrNone(iapItem.PopupName);
        var completing = handler.AreMissionsCompleted(iapItem.ScoreReward) ? popup as PopUp : null;
        Task? closed = null;
        Action? filled = null;
        if (completing is not null)
        {
            filled = () =>
            {
                handler.OnFinishBarsFilling -= filled;
                closed = CloseAfter(completing, popup!.BeforeProgressBarGrantingDelay);
            };
            handler.OnFinishBarsFilling += filled;
        }
        try
        {
            SendProgressBarEvent(BAR_POINTS_COLLECTED, iapItem.MultiOfferId, iapItem.SectionId, iapItem.MultiOfferId, iapItem.StartTime, iapItem.EndTime,
                handler.GetCurrentGaeMissionPrize(), handler.GetCurrentMissionIndex(), handler.GetCurrentScore(), handler.GetCurrentMissionGoal(),
                iapItem.ScoreReward, MesCurrency(iapItem));
        }
        catch (Exception e) when (e is not OperationCanceledException)
        {
            GameLog.Shop.LogWarning("send event: {Reason}", e.Message);
        }
        try
        {
            await handler.GrantGae(true, iapItem.ScoreReward, 0f, null, null, true, false, true, null);
            popup?.ToggleProgressBar(!handler.AreAllMissionsCompleted());
        }
        finally
        {
            if (completing is not null)
            {
                // The grant may return before the delayed close (the popup would then be "reopened" while still
                // open and closed for good), or end without a fill: the close always comes first, then the reopening.
                handler.OnFinishBarsFilling -= filled;
                await (closed ?? CloseAfter(completing, popup!.BeforeProgressBarGrantingDelay));
                WatchClosedAfterPurchase(completing, iapItem.MultiOfferId);
                await Queue().Open(completing);
            }
        }
    }

    public void SetupProgressBarAnalytics(GaeBarHandler promotionBarHandler)
    {
        ArgumentNullException.ThrowIfNull(promotionBarHandler);
        promotionBarHandler.OnNewBarStarted += (_, _, _) => SendProgressBarMilestoneEvents(NEW_BAR_STARTED, promotionBarHandler);
        promotionBarHandler.OnMiletoneRewardCollected += _ => SendProgressBarMilestoneEvents(BAR_REWARD_COLLECTED, promotionBarHandler);
        promotionBarHandler.OnBarEnded += (mission, amount) => OnBarEndedAction(mission, amount, promotionBarHandler);
    }

    public void SendProgressBarMilestoneEvents(string eventName, GaeBarHandler promotionBarHandler)
    {
        ArgumentNullException.ThrowIfNull(promotionBarHandler);
        if (lastMultiOfferItemPurchased is not { } item)
            return;
        SendProgressBarEvent(eventName, item.MultiOfferId, item.SectionId, item.MultiOfferId, item.StartTime, item.EndTime, promotionBarHandler.GetCurrentGaeMissionPrize(),
            promotionBarHandler.GetCurrentMissionIndex(), promotionBarHandler.GetCurrentScore(), promotionBarHandler.GetCurrentMissionGoal(), item.ScoreReward,
            MesCurrency(item));
    }

    public void OnBarEndedAction(Mission? mission, int amountToGive, GaeBarHandler promotionBarHandler)
    {
        ArgumentNullException.ThrowIfNull(promotionBarHandler);
        if (lastMultiOfferItemPurchased is not { } item || mission is null)
            return;
        var goal = mission.goal;
        SendProgressBarEvent(BAR_COMPLETED, item.MultiOfferId, item.SectionId, item.MultiOfferId, item.StartTime, item.EndTime,
            promotionBarHandler.GetGaeMissionBundlePrize(mission), promotionBarHandler.GetCurrentMissionIndex() - 1, goal, goal, item.ScoreReward, MesCurrency(item));
    }

    /// <summary>One row of "progress_bar"; a failure is logged and the purchase goes on.</summary>
    public void SendProgressBarEvent(string eventName, string multiOfferId, int offerSection, string eventConfiguration, DateTime startTime, DateTime endTime,
        Dictionary<string, long> reward, int progressBarNumber, int progressBarPointsStatus, int progressBarPointsLength, int pointsCollected, string? mesCurrency)
    {
        try
        {
            var map = new Dictionary<string, string?>
            {
                ["table"] = PROGRESS_BAR_TABLE,
                ["event"] = eventName,
                ["offer_id"] = multiOfferId,
                ["multi_offer_item_section_id"] = offerSection.ToString(CultureInfo.InvariantCulture),
                ["event_configuration"] = eventConfiguration,
                ["start_time"] = Pellion.Utils.GetAnalyticsTimestamp(startTime),
                ["end_time"] = Pellion.Utils.GetAnalyticsTimestamp(endTime),
                ["reward"] = JsonSerializer.Serialize(reward),
                ["progress_bar"] = progressBarNumber.ToString(CultureInfo.InvariantCulture),
                ["progress_bar_points_status"] = progressBarPointsStatus.ToString(CultureInfo.InvariantCulture),
                ["progress_bar_points_length"] = progressBarPointsLength.ToString(CultureInfo.InvariantCulture),
                ["points_collected"] = pointsCollected.ToString(CultureInfo.InvariantCulture),
                ["mes"] = mesCurrency,
            };
            Send(map).Forget(parts.Host);
        }
        catch (Exception e) when (e is not OperationCanceledException)
        {
            GameLog.Shop.LogWarning("send event: {Reason}", e.Message);
        }
    }

    private static string? MesCurrency(ShopItem item) => MesKeys.Contains(item.VirtualCurrency) ? item.VirtualCurrency : null;

    private async Task CloseAfter(PopUp popup, float seconds)
    {
        await parts.Host.DelayUnscaled(Math.Floor(seconds));
        if (popup.GameObject.ActiveSelf)
            popups?.Close(popup);
    }
}
