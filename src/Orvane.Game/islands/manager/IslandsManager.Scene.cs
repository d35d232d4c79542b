using Orvane.Vireo;

namespace Orvane.Tessary;

public sealed partial class IslandsManager
{
    /// <summary>Takes the game scene's hub, wires the island page, the tabs and the balances, and renders the island.</summary>
    public void OnSceneLoaded(Router router)
    {
        this.router = router;
        maxLevel = islandsInfo.LastLevel;
        var islandPage = router.islandPage ?? throw new InvalidOperationException("the game scene has no island page");
        islandPage.maxLevel = maxLevel;
        islandPage.NotifyItemBuy += (id, position) => _ = Reported(nameof(OnIslandItemBuy), OnIslandItemBuy(id, position));
        islandPage.NotifyItemRepair += (id, promotionFixable) => _ = Reported(nameof(OnItemRepair), OnItemRepair(id, promotionFixable));
        islandPage.NotifyRepairWithPromotion += OnItemPromotionRepair;
        islandPage.NotifyItemBoost += id => _ = Reported(nameof(OnIslandItemBoost), OnIslandItemBoost(id));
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
        islandPage.OnIslandCompleted += () => _ = Reported(nameof(WaitForItems), WaitForItems());
        islandPage.OnInsufficientFunds += (code, cost) => OnInsufficientFunds?.Invoke(code, cost - player.GetCurrency(code));
        islandPage.OnBreakItem += SetPromotionItem;
        islandPage.OnAvatarTapped += data => _services.AvatarTapped?.Invoke(data);
        islandPage.onContinueBtnClicked += () => _ = Reported(nameof(ContinueAfterPending), ContinueAfterPending());
        islandPage.OnOpenMapClicked += () => OnOpenMap?.Invoke();
        player.OnCoinsChanged += UpdateCoinsStatus;
        player.OnGemsChanged += OnGemsChanged;
        player.OnAvatarAndNicknameChanged += ShowPlayerInfo;
        RegisterNotifications();
        _ = Reported(nameof(RenderIslandPage), RenderIslandPage());
    }

    /// <summary>Shows the current island on the page, then its price marks and repair offers.</summary>
    public async Task RenderIslandPage()
    {
        _ = SendEvent("new_island_loaded", isBoosterActive);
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
        await LoadIslandsDependencies();
        await RenderIslandPage();
    }

    /// <summary>Every manager has taken the new level: back to the road, or the new island stays on screen.</summary>
    public void LevelChangeComplete()
    {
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
                selectedAnItem = false;
                OnPopNavigateable?.Invoke(islandPage.itemPopup);
            }
        }
        if (selectedTab.id == IslandPageTabId)
        {
            _ = SendEvent("island_tab_selected", isBoosterActive, swipe: swipe, prevPage: prevTab?.id ?? "");
            islandPage.Enter();
        }
        else if (selectedTab.id == GameTabId && asyncTasks.Count > 0 && router?.popUps is { } popUps)
        {
            _ = popUps.WithLoader(() => WaitForPending(), 0f);
        }
    }

    public void OnIslandItemSelected(string itemId, System.Numerics.Vector3 islandTransform)
    {
        var islandPage = RequirePage();
        _ = SendEvent("item_selected", isBoosterActive, itemId);
        NotifyItemSelected?.Invoke(itemId);
        if (selectedAnItem)
            OnPopNavigateable?.Invoke(islandPage.itemPopup);
        OnPushNavigateable?.Invoke(islandPage.itemPopup);
        selectedAnItem = true;
    }

    public void OnIslandItemClosed(string itemId)
    {
        if (!selectedAnItem)
            return;
        _ = SendEvent("item_close_click", isBoosterActive, itemId);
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
        foreach (var task in asyncTasks.ToList())
        {
            try
            {
                await task;
            }
            catch (Exception e)
            {
                _ = SendEvent("island_pending_task_failed", isBoosterActive, error: e.GetType().Name, message: e.Message, errorStacktrace: e.StackTrace);
            }
        }
    }

    // A task nobody awaits reports its failure instead of losing it.
    private async Task Reported(string name, Task task)
    {
        try
        {
            await task;
        }
        catch (Exception e)
        {
            _ = SendEvent(name + "_failed", isBoosterActive, error: e.GetType().Name, message: e.Message, errorStacktrace: e.StackTrace);
        }
    }

    private IIslandPage RequirePage() => page ?? throw new InvalidOperationException("the islands manager has no island page yet");
}
