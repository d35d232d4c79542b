/*
 * Connects the store-points queue to a game scene. BindGooglePoints gives the queue callbacks to
 * read and steer the scene, then Subscribe ties popup, tab, mini-game, prize and tutorial events
 * to its handlers. Turn events are attached separately by BindGooglePointsRoad, because the road
 * may not exist yet when the scene is bound. Every subscription has its removal registered through
 * AddDisposal, so the queue carries its own cleanup. The last two methods serve as scene callbacks
 * that draw the claim popup and grant the prizes.
 */
using Microsoft.Extensions.Logging;
using Orvane.Pellion;
using Orvane.Vireo;

namespace Orvane.Tessary;

// The store-points queue bound to the game scene: what it reads of the scene, the events that end its waits,
// its claim popup and the prizes' fly-in.
public sealed partial class ShopManager
{
    /// <summary>The store-points queue's view of the bound scene; it reads the hub at each call, so a later road is seen too.</summary>
    private void BindGooglePoints(Router hub)
    {
        // The queue is held in a local that the callbacks capture, so they keep working on this
        // one even if the field changes later.
        if (googlePointsManager is not { } points || points.IsDisposed)
            return;
        var host = parts.Host;
        // Handed over before the events are attached, so those events cannot reach the queue ahead
        // of its scene. Missing scene parts have fixed answers: no popup queue counts as popups
        // being open, and no tabs or social service count as not on the game tab and no mini-game
        // active.
        points.OnSceneLoaded(new GooglePointsScene
        {
            Host = host,
            IsValidScene = () => parts.IsOnGameScene(),
            IsValidGameTab = () => hub.menuTabs?.GetCurrentTab()?.id == GooglePointsManager.GAME_TAB_ID,
            IsMiniGameActive = () => parts.Social()?.SocialGameActive ?? false,
            IsInTutorial = () => player.IsInTutorial,
            HasOpenPopups = () => hub.popUps is not { } queue || queue.openPopups.Count > 0 || queue.openBackgroundPopups.Count > 0,
            IsAutoPlayOn = () => parts.AutoPlay is not null,
            StopAutoPlay = () => parts.AutoPlay?.StopAutoplayImmediately(),
            ShowClaim = () => points.RenderGooglePointsPopup(false, false).Forget(host),
            PauseChain = pause =>
            {
                // Pause and Continue use the same id, so the release names the pause it belongs
                // to.
                if (pause)
                    hub.popUps?.Pause(ChainPauseId);
                else
                    hub.popUps?.Continue(ChainPauseId);
            },
            RenderClaim = RenderGooglePointsClaim,
            OpenPopup = popup => hub.popUps?.Open(popup) ?? Task.CompletedTask,
            ClosePopup = popup => hub.popUps?.Close(popup),
            ShowLoading = open =>
            {
                if (open)
                    hub.popUps?.Open(Popups.LOADING_POPUP_ID).Forget(host);
                else
                    hub.popUps?.CloseLoader();
            },
            BundlePrizes = item => GetBundlePrize(GetActiveBundle(item, null), item.VCMultipliersID, player.Level),
            AnimatePrizes = GrantGooglePointsPrizes,
        });
        Subscribe(points, hub);
        // With no road yet this does nothing, and the public method is called again once there is
        // one.
        BindGooglePointsRoad(gamePlayManager);
    }

    /// <summary>The road is built after the scene is bound: its turns reach the store-points queue from then on.</summary>
    public void BindGooglePointsRoad(IGamePlayManager? road)
    {
        // Binding the same road twice would attach the handlers twice and report each turn twice,
        // hence the reference check.
        if (road is null || googlePointsManager is not { } points || points.IsDisposed || ReferenceEquals(road, googlePointsRoad))
            return;
        googlePointsRoad = road;
        road.OnTurnStarted += points.HandleTurnStart;
        road.OnTurnEnded += points.HandleTurnEnded;
        // The removal captures the road parameter, not the field, so it detaches from this road
        // even after the field points to another.
        points.AddDisposal(() =>
        {
            road.OnTurnStarted -= points.HandleTurnStart;
            road.OnTurnEnded -= points.HandleTurnEnded;
        });
    }

    /// <summary>The active scene changed; the starting scene ends the store-points queue (a full reload makes a new one).</summary>
    public void OnSceneChanged(string current) => googlePointsManager?.OnSceneChanged(current);

    /// <summary>
    /// The road whose turn events were attached last, kept only to recognise a repeated call.
    /// </summary>
    private IGamePlayManager? googlePointsRoad;

    private void Subscribe(GooglePointsManager points, Router hub)
    {
        if (hub.popUps is { } queue)
        {
            // Adapters that drop the event's arguments are kept in locals, because removal needs
            // the same delegate that was added; a second lambda with the same body would remove
            // nothing.
            Action<INavigateable> closes = _ => points.HandlePopupCloses();
            queue.OnPopNavigateable += closes;
            points.AddDisposal(() => queue.OnPopNavigateable -= closes);
        }
        if (hub.menuTabs is { } tabs)
        {
            Action<MenuTab, MenuTab?> switched = (current, _) => points.HandleTabSwitch(current.id);
            // Clicks and swipes share one handler, which passes on only the id of the tab now
            // shown.
            tabs.OnTabSwitchClick.AddListener(switched);
            tabs.OnTabSwitchSwipe.AddListener(switched);
            points.AddDisposal(() =>
            {
                tabs.OnTabSwitchClick.RemoveListener(switched);
                tabs.OnTabSwitchSwipe.RemoveListener(switched);
            });
        }
        if (parts.UiEventManager is { } ui)
        {
            ui.OnSetInteractable += points.HandleChangeInteractable;
            points.AddDisposal(() => ui.OnSetInteractable -= points.HandleChangeInteractable);
        }
        // Read once, so the removal below works on the same instance the handlers were added to,
        // whereas the IsMiniGameActive callback asks for the service at each call.
        if (parts.Social() is { } social)
        {
            Action<SocialGame> quit = _ => points.OnQuitMiniGame();
            Action<MiniGameType> completed = _ => points.HandleMiniGameCompletion();
            social.OnQuitMiniGame += quit;
            social.OnMiniGameComplete += completed;
            points.AddDisposal(() =>
            {
                social.OnQuitMiniGame -= quit;
                social.OnMiniGameComplete -= completed;
            });
        }
        var prizes = parts.PrizeManager;
        // Currency prizes and other prizes raise separate events; both started events and both
        // granted events lead to the same pair of queue handlers.
        Action<string?, List<CatalogItem>> granted = (_, _) => points.HandlePrizeGranted();
        prizes.OnPrizesGrantStarted += points.HandlePrizeGrantStarted;
        prizes.OnNonVcPrizesGrantStarted += points.HandlePrizeGrantStarted;
        prizes.OnPrizesGranted += granted;
        prizes.OnNonVcPrizesGranted += granted;
        player.OnIsInTutorialChange += points.HandleTutorialCompleted;
        points.AddDisposal(() =>
        {
            prizes.OnPrizesGrantStarted -= points.HandlePrizeGrantStarted;
            prizes.OnNonVcPrizesGrantStarted -= points.HandlePrizeGrantStarted;
            prizes.OnPrizesGranted -= granted;
            prizes.OnNonVcPrizesGranted -= granted;
            player.OnIsInTutorialChange -= points.HandleTutorialCompleted;
        });
    }

    private async Task<RewardClaimPopup?> RenderGooglePointsClaim(ShopItem item)
    {
        // The search runs only when there is a popup queue. A missing queue, an unknown id and a
        // popup of another type all end in the warning and a null result.
        if (popups is not { } queue || await queue.FindAsync(GooglePointsManager.GOOGLE_POINTS_PRIZES_POPUP_ID) is not RewardClaimPopup popup)
        {
            GameLog.Shop.LogWarning("[GooglePoints] Fail to find popup with id: {PopupId}", GooglePointsManager.GOOGLE_POINTS_PRIZES_POPUP_ID);
            return null;
        }
        var bundle = GetActiveBundle(item, null);
        // Without a prize the popup is still rendered, with nothing in it.
        var prizes = bundle is null ? [] : parts.PrizeManager.CreatePrizesDictionary([bundle], player.Level, item.VCMultipliersID, true, false);
        await popup.Render(prizes, null, false, null, ShopTemplates.GooglePointsPrizeTitle, ShopTemplates.GooglePointsPrizeBody);
        // Rendered but not opened here; opening goes through the scene's OpenPopup callback.
        return popup;
    }

    // The purchase counts in the statistics as a store purchase; its prizes fly in as a pack promotion's.
    private async Task GrantGooglePointsPrizes(ShopItem item, BalanceMark? bookedSince)
    {
        // The null-key test skips an item without a price, since a default pair comes back then.
        // The statistic is written before the prize is looked up, so it does not depend on one
        // being found.
        if (item.VirtualCurrencyPrices.FirstOrDefault() is { Key: not null } price)
            player.OnPurchaseShop(price, Shop.STORE_PAYMENT_METHOD);
        if (GetActiveBundle(item, null) is not { } bundle)
            return;
        // An empty structured bundle id falls back to the plain BundleID text as the prize's
        // source.
        var sourceId = item.Bundle.IsEmpty() ? item.BundleID : item.Bundle.LegacyID();
        await parts.PrizeManager.GrantPrizes(bundle, item.VCMultipliersID, RewardGainSource.PackPromotion, null, item.ID, sourceId, null, null, bookedSince);
    }
}
