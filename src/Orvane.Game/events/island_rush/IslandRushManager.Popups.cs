using Orvane.Pellion;
using Orvane.Vireo;

namespace Orvane.Tessary;

// The rush on screen: its view over the badge, the tier popup (from the badge, a trigger or a level-up with its bar
// animation) and the won tier's claim, whose closing pays what the server credited.
public sealed partial class IslandRushManager
{
    private Router? router;
    private IslandRushView? islandRushView;

    /// <summary>Stops auto-play when the badge is tapped during it.</summary>
    public IAutoPlayManager? AutoPlay { get; init; }

    /// <summary>The UI blocker: while a blocking flow runs the badge takes no taps, as the other event badges.</summary>
    public UiEventManager? UiEvents { get; init; }

    private bool followsBlocker;

    // Once per manager, whatever the number of scenes: the badge of the view of the moment follows it.
    private void FollowBlocker()
    {
        if (followsBlocker || UiEvents is not { } blocker)
            return;
        followsBlocker = true;
        blocker.OnSetInteractable += SetBadgeInteractable;
    }

    private void SetBadgeInteractable(bool interactable) => islandRushView?.SetBadgeInteractable(interactable);

    /// <summary>The badge's view; none before a running event's scene.</summary>
    public IslandRushView? View => islandRushView;

    /// <summary>A new view over the scene's badge: its taps open the tiers, its end drops the event.</summary>
    public void InitIslandRushView()
    {
        if (!IsEventActive || router is not { } scene)
            return;
        if (islandRushView is { } old)
        {
            old.OnBadgeClick -= BadgeClick;
            old.OnTimeEnded -= ViewTimeEnded;
            old.OnLevelAchievedEnded -= LevelAchievedEnded;
        }
        timer?.StartTimer(islandRush!.SecondsRemaining);
        var view = new IslandRushView(scene, timer, AutoPlay);
        view.OnBadgeClick += BadgeClick;
        view.OnTimeEnded += ViewTimeEnded;
        view.OnLevelAchievedEnded += LevelAchievedEnded;
        islandRushView = view;
        // A new badge starts without its dot.
        isNotificationOn = false;
        UpdateBadgeNotification();
    }

    private void ViewTimeEnded() => TimeEnded().Forget(Host);

    private void BadgeClick() => OpenFromBadge().Forget(Host);

    /// <summary>A tap on the badge opens the tiers of a running event; a completed one only where it completed.</summary>
    public async Task OpenFromBadge()
    {
        if (!IsRunning || (IsCompleted && !IsCompletedAndGotLastLevel))
            return;
        if (router?.popUps is not { } popups || await RenderIslandRushPopup(false) is not { } popup)
            return;
        await popups.Open(popup);
        SendEvent(EVENT_POPUP_OPENED_BY_BADGE, null, null).Forget(Host);
    }

    /// <summary>The tier popup of a trigger event; the badge is drawn once it closes.</summary>
    public async Task<PopUp> RenderIslandRush()
    {
        SendEvent(EVENT_POPUP_OPENED, PendingPrize, null).Forget(Host);
        var popup = await RenderIslandRushPopup(false) ?? throw new InvalidOperationException($"no \"{IslandRushPopup.POPUP_ID}\" popup");
        RenderBadge(true);
        showPopupOnTrigger = false;
        return popup;
    }

    /// <summary>The tier popup of a level-up: the bar grows to the won tier, and it closes itself.</summary>
    public async Task<PopUp> IslandRushOnLevelChangePopUp()
    {
        SendEvent(EVENT_POPUP_OPENED_LEVEL_CHANGED, PendingPrize, null).Forget(Host);
        return await RenderIslandRushPopup(true) ?? throw new InvalidOperationException($"no \"{IslandRushPopup.POPUP_ID}\" popup");
    }

    /// <summary>The won tier's claim; the chain waits until its closing has paid the prize.</summary>
    public async Task<PopUp> IslandRushRewardPopup()
    {
        if (islandRushView is not { } view || router?.popUps is not { } popups)
            throw new InvalidOperationException("the island rush has no view in this scene");
        SendEvent(EVENT_REWARD_POPUP_OPENED, PendingPrize, null).Forget(Host);
        var amounts = new Dictionary<string, long>();
        foreach (int tier in wonTiers)
            foreach (var (code, amount) in TierPrize(tier)?.virtual_currencies ?? [])
                amounts[code] = amounts.GetValueOrDefault(code) + amount;
        // The claim's row draws each amount over its currency's picture.
        var prizes = amounts.ToDictionary(pair => pair.Key, pair => (object?)new Dictionary<string, object?>
        {
            [CatalogItem.DYNAMIC_IMAGES_KEY] = new CurrencyManager(pair.Key).Images,
            [CatalogItem.TEXT_KEY] = pair.Value,
        });
        popups.Pause("");
        void Give()
        {
            view.OnGivePrize -= Give;
            GiveAndContinue(popups).Forget(Host);
        }
        view.OnGivePrize += Give;
        return await view.RenderIslandRushRewardPopup(prizes) ?? throw new InvalidOperationException($"no \"{IslandRushView.REWARDS_POPUP_ID}\" popup");
    }

    // The chain goes on whatever the grant did: a failed mirror is reloaded with the next balances.
    private async Task GiveAndContinue(Popups popups)
    {
        try
        {
            await GivePrizes();
        }
        finally
        {
            popups.Continue("");
        }
    }

    /// <summary>The tier popup for the player's window of tiers, rendered behind the loader; none without the popup.</summary>
    public async Task<IslandRushPopup?> RenderIslandRushPopup(bool showLastPrizeAnimation)
    {
        if (islandRushView is not { } view || islandRush is not { } model || router?.popUps is not { } popups
            || await view.GetIslandRushPopup() is not { } popup)
            return null;
        int n = popup.GetTiersCount();
        int start = WindowStart(n, model.Score, player.Level, showLastPrizeAnimation, model.IsComplete, Preferences.GetInt(ISLAND_RUSH_LEVEL_KEY));
        var rows = CreateTiers(start, start + n);
        await popups.WithLoader(() => popup.Render(player.Avatar, rows, timer, showLastPrizeAnimation), 0f);
        return popup;
    }
}
