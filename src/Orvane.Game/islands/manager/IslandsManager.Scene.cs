/*
 * Connects the manager to the game scene: OnSceneLoaded stores the router, subscribes to the page,
 * tabs and player, and starts the first render. RenderIslandPage and RefreshIsland hand item
 * models to the page, and LevelChanged swaps the island before rendering again. The tab and item
 * handlers share selectedAnItem, which records that the item popup has been pushed for navigation
 * and not yet popped. WaitForPending waits for the tasks collected in asyncTasks, while Reported
 * turns failures of unawaited work into analytics events.
 */
using Orvane.Vireo;

namespace Orvane.Tessary;

public sealed partial class IslandsManager
{
    /// <summary>Takes the game scene's hub, wires the island page, the tabs and the balances, and renders the island.</summary>
    public void OnSceneLoaded(Router router)
    {
        // Set before anything else because the page property, and with it RequirePage, reads the
        // page through this field.
        this.router = router;
        maxLevel = islandsInfo.LastLevel;
        var islandPage = router.islandPage ?? throw new InvalidOperationException("the game scene has no island page");
        islandPage.maxLevel = maxLevel;
        // Async handlers go through Reported, so a failure is sent as an event such as
        // "OnIslandItemBuy_failed".
        islandPage.NotifyItemBuy += (id, position) => Reported(nameof(OnIslandItemBuy), OnIslandItemBuy(id, position)).Forget(_services.Host);
        islandPage.NotifyItemRepair += (id, promotionFixable) => Reported(nameof(OnItemRepair), OnItemRepair(id, promotionFixable)).Forget(_services.Host);
        islandPage.NotifyRepairWithPromotion += OnItemPromotionRepair;
        islandPage.NotifyItemBoost += id => Reported(nameof(OnIslandItemBoost), OnIslandItemBoost(id)).Forget(_services.Host);
        islandPage.OnFinishNowComfirmed += OnIslandItemFinishNow;
        islandPage.OnFinishNowClicked += OnIslandItemFinishNowClicked;
        islandPage.OnFinishNowClosed += OnIslandItemFinishNowClosed;
        islandPage.NotifyItemSelected += OnIslandItemSelected;
        islandPage.OnItemClosed += OnIslandItemClosed;
        islandPage.OnItemTimerFinished += OnItemTimerFinished;
        islandPage.OnIslandCompleteTilEnter += OnIslandCompleteTilEnter;
        router.menuTabs?.OnTabSwitchClick.AddListener((selected, previous) => OnTabSwitch(selected, previous, swipe: false));
        router.menuTabs?.OnTabSwitchSwipe.AddListener((selected, previous) => OnTabSwitch(selected, previous, swipe: true));
        islandPage.OnTimeTickUpdateGems += OnGemsChanged;
        islandPage.OnIslandItemReady += id => OnIslandItemReady?.Invoke(id);
        islandPage.OnIslandCompleted += () => Reported(nameof(WaitForItems), WaitForItems()).Forget(_services.Host);
        // Passes on the shortfall and not the price: a cost of 500 with a balance of 320 raises
        // 180.
        islandPage.OnInsufficientFunds += (code, cost) => OnInsufficientFunds?.Invoke(code, cost - player.GetCurrency(code));
        islandPage.OnBreakItem += SetPromotionItem;
        islandPage.OnAvatarTapped += data => _services.AvatarTapped?.Invoke(data);
        islandPage.onContinueBtnClicked += () => Reported(nameof(ContinueAfterPending), ContinueAfterPending()).Forget(_services.Host);
        islandPage.OnOpenMapClicked += () => OnOpenMap?.Invoke();
        player.OnCoinsChanged += UpdateCoinsStatus;
        player.OnGemsChanged += OnGemsChanged;
        player.OnAvatarAndNicknameChanged += ShowPlayerInfo;
        RegisterNotifications();
        // Started last, so the handlers are in place for anything the page raises while it
        // renders.
        Reported(nameof(RenderIslandPage), RenderIslandPage()).Forget(_services.Host);
    }

    /// <summary>Shows the current island on the page, then its price marks and repair offers.</summary>
    public async Task RenderIslandPage()
    {
        SendEvent("new_island_loaded", isBoosterActive).Forget(_services.Host);
        var islandPage = RequirePage();
        ShowPlayerInfo();
        await islandPage.Render(GetPlayerIslandItemList(), player.IsInTutorial, tutorial.CompletedIslandItems, player.Level, isBoosterActive);
        UpdateCoinsStatus();
        SetPromotionItem();
    }

    private void ShowPlayerInfo() => page?.InitializePlayerInfoUI(player.DisplayName, player.Level, player.Avatar);

    /// <summary>Hands the page fresh item models and the booster state.</summary>
    public Task RefreshIsland(bool isBoosterActive)
    {
        if (page is { } islandPage)
        {
            // The models take their prices from the isBoosterActive field, which the parameter
            // hides here, so ActivateBooster and DeactivateBooster set the field before they call
            // this.
            islandPage.playerIslandItemList = GetPlayerIslandItemList();
            islandPage.UpdateBooster(isBoosterActive);
        }
        return Task.CompletedTask;
    }

    /// <summary>The level changed: the page drops the island and shows the new level's.</summary>
    public async Task LevelChanged()
    {
        var islandPage = RequirePage();
        islandPage.RemoveCurrentIsland();
        islandPage.LoadNewLevel();
        // Works out the island from player.Level, so the player must already have the new level
        // when this method is called.
        await LoadIslandsDependencies();
        await RenderIslandPage();
    }

    /// <summary>Every manager has taken the new level: back to the road, or the new island stays on screen.</summary>
    public void LevelChangeComplete()
    {
        // With the flag off only the game tab is selected; OnNewIslandUnlocked is raised here just
        // when the player stays.
        if (!_featureConfig.stay_on_island_scene_after_complete)
        {
            router?.menuTabs?.GetTab(GameTabId)?.Select(dummyClick: true);
            return;
        }
        router?.menuTabs?.GetTab(IslandPageTabId)?.Select(dummyClick: false);
        OnNewIslandUnlocked?.Invoke();
    }

    public void OnTabSwitch(MenuTab selectedTab, MenuTab? prevTab, bool swipe)
    {
        var islandPage = RequirePage();
        if (prevTab?.id == IslandPageTabId)
        {
            islandPage.Exit();
            if (selectedAnItem)
            {
                // Reset before the event, so a close call made by a subscriber returns early in
                // OnIslandItemClosed and the popup is not popped twice.
                selectedAnItem = false;
                OnPopNavigateable?.Invoke(islandPage.itemPopup);
            }
        }
        if (selectedTab.id == IslandPageTabId)
        {
            SendEvent("island_tab_selected", isBoosterActive, swipe: swipe, prevPage: prevTab?.id ?? "").Forget(_services.Host);
            islandPage.Enter();
        }
        else if (selectedTab.id == GameTabId && asyncTasks.Count > 0 && router?.popUps is { } popUps)
        {
            // The count includes tasks that have already ended, since this wait does not empty the
            // list; awaiting those returns at once.
            popUps.WithLoader(() => WaitForPending(), 0f).Forget(_services.Host);
        }
    }

    public void OnIslandItemSelected(string itemId, System.Numerics.Vector3 islandTransform)
    {
        var islandPage = RequirePage();
        SendEvent("item_selected", isBoosterActive, itemId).Forget(_services.Host);
        NotifyItemSelected?.Invoke(itemId);
        // Picking another item while one is open pops the popup before pushing it again, which
        // keeps one entry for it instead of two.
        if (selectedAnItem)
            OnPopNavigateable?.Invoke(islandPage.itemPopup);
        OnPushNavigateable?.Invoke(islandPage.itemPopup);
        selectedAnItem = true;
    }

    public void OnIslandItemClosed(string itemId)
    {
        // A close that arrives after a tab switch has already popped the popup ends here.
        if (!selectedAnItem)
            return;
        SendEvent("item_close_click", isBoosterActive, itemId).Forget(_services.Host);
        selectedAnItem = false;
        OnPopNavigateable?.Invoke(RequirePage().itemPopup);
    }

    private async Task ContinueAfterPending()
    {
        await WaitForPending();
        OnContinueBtnClicked?.Invoke();
    }

    /// <summary>
    /// Waits until every pending task has ended, whatever its outcome, so one failed call never leaves the player on a
    /// finished island; each failure is reported.
    /// </summary>
    private async Task WaitForPending()
    {
        // Loops over a copy, because AddAsyncTasks may add to the list during an await and
        // changing a list breaks its enumeration. The tasks are already running, so awaiting them
        // in turn takes as long as the slowest: 2 and 3 seconds left make 3, not 5.
        foreach (var task in asyncTasks.ToList())
        {
            try
            {
                await task;
            }
            catch (Exception e)
            {
                SendEvent("island_pending_task_failed", isBoosterActive, error: e.GetType().Name, message: e.Message, errorStacktrace: e.StackTrace).Forget(_services.Host);
            }
        }
    }

    // A task nobody awaits reports its failure instead of losing it.
    private async Task Reported(string name, Task task)
    {
        // The task is already started when it arrives here, and the one returned still completes
        // normally after a failure, because the exception ends in the event.
        try
        {
            await task;
        }
        catch (Exception e)
        {
            SendEvent(name + "_failed", isBoosterActive, error: e.GetType().Name, message: e.Message, errorStacktrace: e.StackTrace).Forget(_services.Host);
        }
    }

    private IIslandPage RequirePage() => page ?? throw new InvalidOperationException("the islands manager has no island page yet");
}
