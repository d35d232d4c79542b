using Orvane.Tessary;

namespace Orvane.Vireo;

/// <summary>
/// The island rush on screen: its main-screen badge and its two popups. It only raises events; the manager listens.
/// </summary>
public sealed class IslandRushView
{
    public const string TIER_POPUP_ID = IslandRushPopup.POPUP_ID;
    public const string REWARDS_POPUP_ID = "islandRushRewards";

    private readonly Router router;
    private readonly Timer? timer;
    private readonly IAutoPlayManager? autoPlayManager;

    public IslandRushView(Router router, Timer? timer, IAutoPlayManager? autoPlayManager)
    {
        this.router = router ?? throw new ArgumentNullException(nameof(router));
        this.timer = timer;
        this.autoPlayManager = autoPlayManager;
        if (router.islandRushBadge is { } badge)
        {
            badge.OnClickAction += BadgeClick;
            badge.OnEnded += TimeEnded;
        }
        if (router.popUps is { } popups)
            popups.OnActivatePopupsFromEventEnd += ActivatePopupsFromEventEnd;
    }

    public event Action? OnBadgeClick;

    /// <summary>The reward popup closed: the won tier is to be granted.</summary>
    public event Action? OnGivePrize;

    public event Action? OnTimeEnded;

    /// <summary>The popup chain of a level-up has ended.</summary>
    public event Action? OnLevelAchievedEnded;

    /// <summary>A tap on the badge opens the rush; while auto-play runs it only stops auto-play, and a locked badge does nothing.</summary>
    public void BadgeClick(string id, Sticker sticker, bool isLocked)
    {
        if (router.buildButton is { IsAutoPlayOn: true })
        {
            autoPlayManager?.StopAutoplayImmediately();
            return;
        }
        if (isLocked)
            return;
        OnBadgeClick?.Invoke();
    }

    public void TimeEnded(Sticker sticker) => OnTimeEnded?.Invoke();

    public void ActivatePopupsFromEventEnd(TriggerEventsManager.EventType eventType)
    {
        if (eventType == TriggerEventsManager.EventType.LevelAchieved)
            OnLevelAchievedEnded?.Invoke();
    }

    public void SetBadgeInteractable(bool flag) => router.islandRushBadge?.SetInteractable(flag);

    /// <summary>The badge's dot while an island item is affordable.</summary>
    public void CoinsChanged(bool availableItems) => router.islandRushBadge?.ToggleBadge(availableItems, 0);

    /// <summary>Draws the badge from the event's view data, now or once the tier popup closes.</summary>
    public void RenderBadge(IReadOnlyDictionary<string, object?> islandRushData, bool renderAfterPopupClosed)
    {
        ArgumentNullException.ThrowIfNull(islandRushData);
        if (!renderAfterPopupClosed)
        {
            DrawBadge(islandRushData);
            return;
        }
        RenderAfterClose(islandRushData).Forget(router.Host);
    }

    private async Task RenderAfterClose(IReadOnlyDictionary<string, object?> islandRushData)
    {
        if (await GetIslandRushPopup() is not { } popup)
        {
            DrawBadge(islandRushData);
            return;
        }
        void Closed()
        {
            popup.UnsubscribeDeactivatePopupEvent(Closed);
            DrawBadge(islandRushData);
        }
        popup.SubscribeDeactivatePopupEvent(Closed);
    }

    private void DrawBadge(IReadOnlyDictionary<string, object?> islandRushData)
    {
        if (router.islandRushBadge is { } badge)
            badge.Render(islandRushData, timer).Forget(router.Host);
    }

    public async Task<IslandRushPopup?> GetIslandRushPopup() =>
        router.popUps is { } popups ? await popups.FindAsync(TIER_POPUP_ID) as IslandRushPopup : null;

    public async Task<RewardClaimPopup?> GetRewardsPopup() =>
        router.popUps is { } popups ? await popups.FindAsync(REWARDS_POPUP_ID) as RewardClaimPopup : null;

    /// <summary>The won tier's claim, rendered behind the loader; its next closing grants the prize, once.</summary>
    public async Task<RewardClaimPopup?> RenderIslandRushRewardPopup(Dictionary<string, object?> prizes)
    {
        ArgumentNullException.ThrowIfNull(prizes);
        if (await GetRewardsPopup() is not { } popup)
            return null;
        void GivePrize()
        {
            popup.UnsubscribeDeactivatePopupEvent(GivePrize);
            OnGivePrize?.Invoke();
        }
        popup.SubscribeDeactivatePopupEvent(GivePrize);
        await router.popUps!.WithLoader(() => popup.Render(prizes, null, false, null, null, null), 0f);
        return popup;
    }
}
