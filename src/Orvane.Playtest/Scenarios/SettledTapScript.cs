using Orvane.Engine;
using Orvane.Engine.UI;
using Orvane.Tessary;
using Orvane.Vireo;

namespace Orvane.Playtest.Scenarios;

/// <summary>A scenario's player that lets each tap's view settle before its next step.</summary>
internal abstract class SettledTapScript : TapScript
{
    protected const float SettleSeconds = 1f;

    // Counts down to the next step.
    protected float wait;

    private bool sectionShown;

    /// <summary>
    /// Whether this frame takes the flow's next step: last frame's press let go, nothing in the way (what
    /// <paramref name="closeInterruptions"/> closes takes the frame) and the last tap settled.
    /// </summary>
    protected bool StepDue(Func<bool>? closeInterruptions)
    {
        if (ReleasePress())
            return false;
        if (closeInterruptions?.Invoke() == true)
            return false;
        wait -= Time.DeltaTime;
        return wait <= 0f;
    }

    /// <summary>Presses the button; the next step waits for its view to settle.</summary>
    protected void Tap(Behaviour control)
    {
        Press(control);
        wait = SettleSeconds;
    }

    /// <summary>
    /// Taps the menu's tab once the road's page is in sight: the tabs take taps once the scene has started on the road,
    /// so a flow whose tap was not taken (its page is not in sight after it) comes back here. True when it tapped.
    /// </summary>
    protected bool TapTabFromRoad(Router router, string tabId)
    {
        if (router.menuTabs is not { scroller.CurrentPage: GameManager.MAIN_PAGE } tabs)
            return false;
        Tap(tabs.GetTab(tabId)!.clickButton!);
        return true;
    }

    protected static bool PageInSight(Router router, int page) => router.menuTabs!.scroller!.CurrentPage == page;

    /// <summary>The item's view once the store page is the page in sight and has drawn it.</summary>
    protected static StoreItem? ShownStoreItem(GameManager? root, string itemId) =>
        root?.router is { storePage: { } page, menuTabs: { } tabs } && tabs.GetCurrentTab()?.id == ShopManager.STORE_TAB_ID
            ? page.storeSections.SelectMany(s => s.storeItems).FirstOrDefault(v => v.StoreItemId == itemId && v.GameObject.ActiveInHierarchy)
            : null;

    /// <summary>
    /// Taps the store item once its view shows, the page brought to the item's section first as a swipe would (once a
    /// flow); true when it tapped.
    /// </summary>
    protected bool TapStoreItemInSection(GameManager root, string itemId, string sectionId)
    {
        if (ShownStoreItem(root, itemId) is not { clickButton: { } item })
            return false;
        if (!sectionShown && root.router!.storePage is { } page)
        {
            page.GoToStoreSection(sectionId, false);
            sectionShown = true;
            wait = SettleSeconds;
            return false;
        }
        Tap(item);
        return true;
    }

    /// <summary>The game once its scene has loaded with the store's items.</summary>
    protected static GameManager? StartedWithStore() =>
        GameManager.GetInstance() is { sceneLoaded: true, loadingCompleted: true, shopManager.shop: not null } booted ? booted : null;
}
