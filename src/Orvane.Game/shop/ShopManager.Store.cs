using Orvane.Pellion;
using Orvane.Vireo;

namespace Orvane.Tessary;

// The store page, its menu tab and badge, the top bar's shortcuts into it, and the sale redirect.
public sealed partial class ShopManager
{
    private static readonly string[] SaleTabs = [STORE_TAB_ID, GAME_TAB_ID];
    private Action<MenuTab>? backFromSale;

    // The sale state the store page was last told, and the page told: a page of a new scene is told at once.
    private bool? shownSale;
    private IStorePage? saleShownOn;

    // The level and tutorial state the store was last drawn for: the sections' locks and the stickers follow them.
    private (int Level, bool InTutorial)? renderedFor;

    private MenuTabs? menuTabs => router?.menuTabs;

    // The one handed over, else the game scene's own.
    private IStorePage? StorePage => parts.StorePage ?? router?.storePage;

    /// <summary>A store page ad offer was tapped.</summary>
    public event Action? OnDailyAdWatched;

    /// <summary>A store offer's info button: the popup to open and the offer's catalogue bundle.</summary>
    public event Action<string, Tessary.CatalogItem?>? OnStoreItemInfoTapped;

    /// <summary>The main screen's stickers.</summary>
    public void RenderPacks(bool ignoreMesOffers) => parts.ShopView.RenderPacks(ignoreMesOffers);

    /// <summary>Draws every store item, sold out or not, with the section locks; the badge only when asked and due.</summary>
    public void RenderStore(bool updateBadge, bool ignoreMesOffers)
    {
        if (!player.IsInTutorial)
            parts.ShopView.RenderPacks(ignoreMesOffers);
        renderedFor = (player.Level, player.IsInTutorial);
        var items = shop?.GetStoreItems(PromotionType.Shop, true) ?? [];
        StorePage?.Render(UpdatePrizes(items, false), player.Level, sectionUnlockLevelRequirements, ShouldShowPurchaseTOS(items));
        if (updateBadge && ShouldShowBadge(items))
            menuTabs?.GetTab(STORE_TAB_ID)?.ShowBadge(1);
    }

    /// <summary>A daily item still on offer earns the store its badge.</summary>
    public static bool ShouldShowBadge(IEnumerable<ShopItem> items) => items.Any(i => i.IsDaily && i.IsActive);

    /// <summary>A tap on the gems or coins counter opens the store at that section, unless the store is already open.</summary>
    public void TopBarClicked(string id)
    {
        if (menuTabs?.GetCurrentTab()?.id == STORE_TAB_ID)
            return;
        SendEvent(ANALYTICS_STORE_OPENED, storeOpenSource: StoreOpenSource.top_bar_clicked, topBarId: id);
        RedirectToStore(id, true, false);
    }

    public void RedirectToStore(string sectionId, bool gotoStorePage, bool isWithAnimation)
    {
        if (gotoStorePage && menuTabs?.GetTab(STORE_TAB_ID) is { } store && !store.IsSelected())
            store.Select(dummyClick: true);
        StorePage?.GoToStoreSection(sectionId, isWithAnimation);
    }

    public void CheckStoreSaleStatus() => CheckForSale().Forget(parts.Host);

    public void CheckStoreSaleStatus(MenuTab tab) => CheckStoreSaleStatus();

    /// <summary>
    /// Brings the store up to date, then lets the page show or end its sale. It runs on every tab selection, so the
    /// store's views are built again only when the list changed, and the page hears only of a sale that started or ended.
    /// </summary>
    public async Task CheckForSale()
    {
        var store = shop ?? throw new InvalidOperationException("the shop has not started");
        var changed = await store.RefreshShop(parts.Catalog) || renderedFor != (player.Level, player.IsInTutorial);
        if (changed)
            await StoreItemsReloaded(false);
        isRefreshStoreOn = true;
        var items = store.GetStoreItems(PromotionType.Shop, true);
        var saleShown = !player.IsInTutorial && items.Any(i => i.SalePercent != 0);
        if (changed || saleShown != shownSale || StorePage != saleShownOn)
        {
            StorePage?.CheckForSale(UpdatePrizes(items, false), player.IsInTutorial);
            (shownSale, saleShownOn) = (saleShown, StorePage);
        }
    }

    /// <summary>
    /// A sale offer's button: the store opens at its steps section with the store and game tabs usable, even where
    /// they are locked, until the player goes back to the game tab.
    /// </summary>
    public void SaleClick(string id)
    {
        SetSaleTabsInteractable(true);
        if (menuTabs?.GetTab(STORE_TAB_ID) is { } store && !store.IsSelected())
            store.Select(dummyClick: true);
        StorePage?.SetSectionsInteractable(true);
        StorePage?.GoToStoreSection(STEPS_SECTION_ID, false);
        if (popups?.openPopups.FirstOrDefault(p => p.id == COMMERCIAL) is { } commercial)
            popups.Close(commercial);
        if (menuTabs is { } tabs && backFromSale is null)
        {
            backFromSale = tab =>
            {
                if (tab.id == GAME_TAB_ID)
                    BackFromSale();
            };
            tabs.OnTabSelected.AddListener(backFromSale);
        }
        SendEvent(ANALYTICS_STORE_OPENED, storeOpenSource: StoreOpenSource.offer_redirect, shopItem: GetShopItem(id), store_section_goto: STEPS_SECTION_ID);
    }

    /// <summary>Back on the game tab after a sale: the tabs lock again and the paused chain goes on.</summary>
    public void BackFromSale()
    {
        SetSaleTabsInteractable(false);
        StorePage?.SetSectionsInteractable(false);
        if (backFromSale is not null)
        {
            menuTabs?.OnTabSelected.RemoveListener(backFromSale);
            backFromSale = null;
        }
        popups?.Continue(ChainPauseId);
    }

    public void OnTabSwitch(MenuTab selectedTab, MenuTab? prevTab, bool swipe_ind)
    {
        ArgumentNullException.ThrowIfNull(selectedTab);
        if (selectedTab.id == STORE_TAB_ID)
            SendEvent(ANALYTICS_STORE_OPENED, storeOpenSource: StoreOpenSource.store_clicked, swipe_ind: swipe_ind);
        else if (prevTab?.id == STORE_TAB_ID)
            SendEvent(ANALYTICS_STORE_CLOSED, swipe_ind: swipe_ind);
    }

    public void TabSelected(MenuTab tab)
    {
        ArgumentNullException.ThrowIfNull(tab);
        if (tab.id == STORE_TAB_ID)
            tab.HideBadge();
    }

    private void SetSaleTabsInteractable(bool interactable)
    {
        foreach (var id in SaleTabs)
            menuTabs?.GetTab(id)?.SetInteractable(interactable);
    }

    // The scene's store page: its taps buy, its info buttons and cooled-down offers go up.
    private void BindStorePage(Router hub)
    {
        if (hub.storePage is not { } page)
            return;
        page.OnItemClick += StoreItemClicked;
        page.OnItemClickAd += id =>
        {
            SendEvent(ANALYTICS_SHOP_ITEM_CLICKED, shopItem: GetShopItem(id));
            OnDailyAdWatched?.Invoke();
            BuyAdPromotion(id, PrizeSource.Store).Forget(parts.Host);
        };
        page.OnInfoClick += (popupId, id) => OnStoreItemInfoTapped?.Invoke(popupId, GetShopItem(id)?.GetCatalogBundle(parts.Catalog));
        // The server starts an offer's uses again at its cooldown's end; the page shows its answer rather than a
        // count of its own, which a reload would contradict. A purchase under way reloads the store at its end.
        page.OnCounterOffEnded += _ =>
        {
            if (isRefreshStoreOn && shop is not null)
                UpdateStoreItems(false).Forget(parts.Host);
            menuTabs?.GetTab(STORE_TAB_ID)?.ShowBadge(1);
        };
    }

    private void StoreItemClicked(string id)
    {
        SendEvent(ANALYTICS_SHOP_ITEM_CLICKED, shopItem: GetShopItem(id));
        // An offer the store no longer has buys nothing; the page must not stay switched off for it.
        if (GetShopItem(id) is null)
        {
            StorePage?.SetSectionsInteractable(true);
            return;
        }
        OpenConfirmationItemPopUp(id);
    }

    // Menu tabs, the top bar's counters and the store page, wired once per loaded scene.
    private void BindStoreControls()
    {
        // A sale left open on an earlier scene has nothing to go back to.
        backFromSale = null;
        if (menuTabs is { } tabs)
        {
            tabs.OnTabSelected.AddListener(TabSelected);
            tabs.OnTabSwitchClick.AddListener((selected, previous) => OnTabSwitch(selected, previous, false));
            tabs.OnTabSwitchSwipe.AddListener((selected, previous) => OnTabSwitch(selected, previous, true));
            tabs.OnTabSelected.AddListener(CheckStoreSaleStatus);
        }
        router?.topPanel?.OnTabClicked.AddListener(tab =>
        {
            if (tab.id is GEMS_SECTION_ID or COINS_SECTION_ID)
                TopBarClicked(tab.id);
        });
    }
}
