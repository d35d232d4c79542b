/*
 * Shows one island view at a time, keeps the item models beside it and relays between outside
 * callers, the island, the item panel and the confirmation. InitializePlayerInfoUI decides
 * isLastLevel, so it has to run before Render, which stores the models, awaits LoadIsland and then
 * draws them. The fields settingCurrentIslandTask, settingLevel and requestedLevel let overlapping
 * loads settle on the newest level. Item updates find the view in currentIsland and the model in
 * playerIslandItemList by the same id. OnEnable attaches the buttons once and OnDestroy detaches
 * the panel's.
 */
using System.Numerics;
using Orvane.Engine;
using Orvane.Engine.Imaging;
using Orvane.Engine.UI;
using Orvane.Tessary;

namespace Orvane.Vireo;

/// <summary>
/// The page of the "island" tab: it loads and shows the island of the level, its title and the player's card, holds
/// the item panel and the finish-now confirmation, turns the panel's buttons into item events and reports completion.
/// </summary>
public sealed partial class IslandPage : Behaviour, IIslandPage
{
    private const string PlayerCardSpriteKey = "sprite";
    private const string PlayerCardTextKey = "text";

    private bool isInTutorial;
    /// <summary>
    /// Set when the player's level reaches maxLevel; it makes SetCurrentIsland load the final
    /// island and keeps item models from being drawn and item panels from opening.
    /// </summary>
    private bool isLastLevel;
    /// <summary>
    /// True from the start of the completion report to its end, so that only one runs at a time.
    /// </summary>
    private bool waitTilPageShowenStarted;
    /// <summary>
    /// Buys made during the tutorial, also the index into itemsToEmphasize: after the first buy it
    /// is 1, which highlights the second item of the list.
    /// </summary>
    private int counterItemBuys;
    private IReadOnlyList<string> itemsToEmphasize = [];
    /// <summary>
    /// WaitTilPageShowen polls this flag, which Enter sets and Exit clears.
    /// </summary>
    private bool isPageShowen;
    /// <summary>
    /// The load started last, finished or not; check IsCompleted before treating it as running.
    /// </summary>
    private Task? settingCurrentIslandTask;
    /// <summary>
    /// Level of the load started last. It differs from requestedLevel while a newer request waits
    /// for that load to end.
    /// </summary>
    private int settingLevel;
    /// <summary>
    /// Overwritten by each LoadIsland call, so callers that were waiting read the newest level when
    /// they resume.
    /// </summary>
    private int requestedLevel;
    private bool _wired;
    /// <summary>
    /// The view whose timer and boost events feed the panel; DisconnectItem clears it.
    /// </summary>
    private IslandItem? _connectedItem;

    public event Action<string>? OnTimeTickUpdateGems;

    public event Action<string, Vector3>? NotifyItemSelected;

    public event Action<string, Vector3>? NotifyItemBuy;

    public event Action<string, Vector3>? NotifyRepairWithPromotion;

    /// <summary>
    /// The flag is the view's isPromotionFixable at the moment of the repair.
    /// </summary>
    public event Action<string, bool>? NotifyItemRepair;

    public event Action<string, long>? OnInsufficientFunds;

    public event Action? OnBreakItem;

    public event Action<Dictionary<string, object?>>? OnAvatarTapped;

    public event Action<string>? NotifyItemBoost;

    public event Action<string>? OnFinishNowClicked;

    public event Action<string>? OnFinishNowComfirmed;

    public event Action<string>? OnFinishNowClosed;

    public event Action<string>? OnItemTimerFinished;

    /// <summary>
    /// Carries the panel's selected id, or an empty string without a panel.
    /// </summary>
    public event Action<string>? OnItemClosed;

    public event Action? OnIslandCompleted;

    public event Action<string>? OnIslandItemReady;

    public event Action? onContinueBtnClicked;

    /// <summary>
    /// Raised as soon as the whole island is ready, while OnIslandCompleted waits until the page is
    /// shown.
    /// </summary>
    public event Action? OnIslandCompleteTilEnter;

    public event Action? OnOpenMapClicked;

    public UIEvent OnNewIslandLoaded { get; } = new();

    public UIEvent onDeactivated { get; } = new();

    public UIEvent OnTutorialStart { get; } = new();

    public UIEvent OnTutorialEnd { get; } = new();

    public UIEvent OnItemDeselect { get; } = new();

    public UIEvent OnBoosterActivate { get; } = new();

    public UIEvent OnBoosterDeactivate { get; } = new();

    public UIEvent OnLoadingStart { get; } = new();

    public UIEvent OnLoadingEnd { get; } = new();

    public Button? islandMapButton { get; set; }

    public Button? continueBtn { get; set; }

    /// <summary>Seconds <see cref="Deactivate"/> waits when given a negative delay.</summary>
    public float exitDelay { get; set; }

    public Card? islandPlayerCard { get; set; }

    public Text? islandNameText { get; set; }

    public IslandLoader? islandloader { get; set; }

    public IslandsInfo? islandsInfo { get; set; }

    public Popups? popups { get; set; }

    public ItemPopUp? itemPopUp { get; set; }

    public ConfirmationItemPopUp? confirmationItemPopUp { get; set; }

    public GameObject? boosterHolder { get; set; }

    /// <inheritdoc />
    public int maxLevel { get; set; }

    /// <inheritdoc />
    public List<IPlayerIslandItem> playerIslandItemList { get; set; } = [];

    /// <summary>The island view, or none.</summary>
    public Island? currentIsland { get; private set; }

    public ItemPopUp GetItemPopup => itemPopUp ?? throw new InvalidOperationException("the island page has no item panel");

    /// <inheritdoc />
    public INavigateable itemPopup => GetItemPopup;

    /// <summary>
    /// False during a load: the old view is cleared before it starts, and the new one is set only
    /// after the loader returns.
    /// </summary>
    public bool currentIslandLoaded => currentIsland is not null;

    /// <inheritdoc />
    public void InitializePlayerInfoUI(string playerName, int playerLevel, Sprite? avatarSprite)
    {
        // Needs maxLevel to be set already. With maxLevel 10, level 9 still loads its own island
        // and level 10 gets the final one.
        isLastLevel = playerLevel >= maxLevel;
        var info = islandsInfo ?? throw new InvalidOperationException("the island page has no island list");
        if (islandNameText is not null)
            islandNameText.Value = isLastLevel ? info[info.Count - 1].Name : info.GetIslandNameWithNumber(playerLevel);
        islandPlayerCard?.Render(new Dictionary<string, object?> { [PlayerCardSpriteKey] = avatarSprite, [PlayerCardTextKey] = playerName }).Forget(Host);
    }

    /// <inheritdoc />
    public async Task Render(List<IPlayerIslandItem> list, bool isInTutorial, IReadOnlyList<string> itemsToEmphasize, int level, bool isBoosterActive)
    {
        this.isInTutorial = isInTutorial;
        // Stored before the load is awaited, so FindModel already answers from the new list while
        // the island loads.
        playerIslandItemList = list;
        this.itemsToEmphasize = itemsToEmphasize;
        await LoadIsland(level, isBoosterActive);
        // A newer request may have replaced the level during the wait. If level 3 was asked and
        // then level 4, the call for 3 resumes with settingLevel 4 and leaves its list undrawn.
        if (!isLastLevel && settingLevel == level)
            currentIsland?.Render(list, isInTutorial);
    }

    /// <summary>
    /// Loads the island of a level. A call made during a load waits for it; the latest level asked wins, so a list is
    /// never drawn on another level's island, and the island of the level already shown is kept.
    /// </summary>
    public async Task LoadIsland(int level, bool isBoosterActive)
    {
        requestedLevel = level;
        while (true)
        {
            // The loop comes back here after each wait, because another waiting caller may have
            // resumed first and started the next load.
            if (settingCurrentIslandTask is { IsCompleted: false } running)
            {
                await running;
                continue;
            }
            // Both conditions are needed: the level alone would also match after
            // RemoveCurrentIsland, when no view is left to show.
            if (currentIsland is not null && settingLevel == requestedLevel)
                return;
            DropCurrentIsland();
            // No await lies between the check above and the assignment of the task, so callers on
            // the same thread cannot both start a load. The next pass of the loop awaits this task
            // or sees its result.
            settingLevel = requestedLevel;
            settingCurrentIslandTask = SetCurrentIsland(requestedLevel, isBoosterActive);
        }
    }

    /// <summary>Loads and connects the island view of a level (the final island on the last level).</summary>
    public async Task SetCurrentIsland(int level, bool isBoosterActive)
    {
        var loader = islandloader ?? throw new InvalidOperationException("the island page has no island loader");
        var island = isLastLevel ? await loader.LoadLastIsland<Island>() : await loader.LoadIsland<Island>(level);
        currentIsland = island;
        int entries = islandsInfo?.Count ?? 0;
        // Integer division makes this true from the level equal to the list's count: with 20
        // entries, level 19 gives 0 and keeps the template ids, while level 20 gives 1. The items
        // are then renamed, for example to island_20_item_3, so that they match models whose ids
        // carry the player's level.
        if (entries > 0 && level / entries >= 1)
        {
            foreach (var item in island.Items)
                item.AdjustIslandId(level);
        }
        // Works only after currentIsland is assigned, since UpdateBooster passes the state on to
        // that view.
        if (isBoosterActive)
            UpdateBooster(true);
        Connect(island);
    }

    /// <inheritdoc />
    public void UpdatePlayerIslandItemList(List<IPlayerIslandItem> list) => playerIslandItemList = list;

    /// <inheritdoc />
    public void RemoveCurrentIsland()
    {
        islandloader?.Release();
        DropCurrentIsland();
    }

    /// <inheritdoc />
    public void LoadNewLevel() => OnNewIslandLoaded.Invoke();

    /// <inheritdoc />
    public void Enter() => EnterPage().Forget(Host);

    /// <summary>Shows the page: waits for a running load, then the tutorial or the automatic selection.</summary>
    public async Task EnterPage()
    {
        // Set before waiting for the load, so a completion report that is pending can proceed.
        isPageShowen = true;
        if (settingCurrentIslandTask is { IsCompleted: false } running)
        {
            OnLoadingStart.Invoke();
            await running;
            OnLoadingEnd.Invoke();
        }
        // Read after the wait, so a tutorial closed during the load leads to the automatic
        // selection instead.
        if (isInTutorial)
            OnTutorialStart.Invoke();
        else
            currentIsland?.SelectItemWithLowestPrice();
    }

    /// <inheritdoc />
    public void Exit() => isPageShowen = false;

    /// <inheritdoc />
    public void UpdateBooster(bool isBoosterActive)
    {
        if (isBoosterActive)
        {
            OnBoosterActivate.Invoke();
        }
        else
        {
            OnBoosterDeactivate.Invoke();
            itemPopUp?.RevertOriginalPrice();
        }
        // Reaches the island in both cases; without one only the events and the panel change, and
        // SetCurrentIsland applies an active booster to the next view.
        currentIsland?.SetBooster(isBoosterActive);
    }

    /// <inheritdoc />
    public void UpdateCoinsPos(string id, bool isAvailable, bool isAvailableForFix)
    {
        if (currentIsland?.FindIslandItem(id) is not { } item)
            return;
        // Stored on the view even when its panel is closed, so the state is there when the item is
        // opened later.
        item.isAvailable = isAvailable;
        item.isAvailableForFix = isAvailableForFix;
        // The panel is redrawn only if it shows this very item; otherwise it would display another
        // item's affordability.
        if (itemPopUp is { IsItemSelected: true } panel && panel.SelectedItemID == id && FindModel(id) is { } model)
            panel.UpdateCoins(model, isAvailable, isAvailableForFix);
    }

    /// <inheritdoc />
    public void UpdateGemPos(string id, bool isAvailable, bool isBuilding) => currentIsland?.UpdateGemPos(id, isAvailable, isBuilding);

    /// <inheritdoc />
    public void CancelBuild(string id) => currentIsland?.CancelBuild(id);

    /// <inheritdoc />
    public void CancelRepair(string id) => currentIsland?.CancelRepair(id);

    /// <inheritdoc />
    public void SetPromotionFixableItem(IReadOnlyList<string> cheapestBrokenItemsIds)
    {
        if (currentIsland is null)
            return;
        foreach (var id in cheapestBrokenItemsIds)
            currentIsland.SetPromotionFixableItem(id);
    }

    /// <inheritdoc />
    public void RepairAfterPromotion()
    {
        // Read before Deselect, whose listeners may change the panel's selection, and then used to
        // find the item to repair.
        string id = itemPopUp?.SelectedItemID ?? "";
        Deselect();
        currentIsland?.RepairAfterPromotion(id);
    }

    /// <summary>The ad's outcome: only a rewarded ad boosts the item and gives the panel its boosted look.</summary>
    public void OnBoostRewarded(bool isRewarded, int remainingBuildTime)
    {
        // An unrewarded ad changes nothing, and neither does a reward that arrives when the island
        // is gone.
        if (currentIsland is null || !isRewarded)
            return;
        itemPopUp?.Boost();
        currentIsland.StartBoost(itemPopUp?.SelectedItemID ?? "");
    }

    public void SetMaxLevel(int level) => maxLevel = level;

    /// <summary>Waits the delay (the exit delay when negative) and reports the page deactivated.</summary>
    public async Task Deactivate(float delay)
    {
        // A delay of 0 reports at once, a positive one is waited as given, and -1 waits exitDelay
        // seconds.
        double seconds = delay < 0 ? exitDelay : delay;
        if (seconds > 0)
            await Delay(seconds);
        onDeactivated.Invoke();
    }

    /// <summary>An attack broke an item: the island shows the attacker, and an open panel on it turns broken.</summary>
    public void BreakIslandItem(string id)
    {
        if (currentIsland is null || FindModel(id) is not { } model)
            return;
        var opponent = model.GetOpponent();
        // A picture already at hand is passed directly; otherwise the link and the fallback
        // picture go to the island for loading.
        if (opponent.TryGetValue(IslandItemBase.AvatarSpriteKey, out var sprite) && sprite is not null)
            currentIsland.BreakIslandItem(id, sprite as Sprite, Text(opponent, IslandItemBase.AvatarNameKey));
        else
            currentIsland.BreakIslandItem(id, Text(opponent, IslandItemBase.AvatarUrlKey), Text(opponent, IslandItemBase.AvatarNameKey),
                opponent.TryGetValue(IslandItemBase.AvatarDefaultKey, out var fallback) ? fallback as Sprite : null);
        // Comes after the island's own break, so the panel draws from a view that is already
        // broken.
        if (itemPopUp is { IsItemSelected: true } panel && panel.SelectedItemID == id && currentIsland.FindIslandItem(id) is { } view)
            panel.RenderOnUpdate(model, view);
    }

    public void ShowTutorialOnIslandItem(string id) => currentIsland?.ShowTutorialOnIslandItem(id);

    public void CloseTutorial()
    {
        isInTutorial = false;
        currentIsland?.SetTutorial(false);
    }

    public void EndTutorial() => OnTutorialEnd.Invoke();

    /// <inheritdoc />
    protected override void OnEnable()
    {
        // The page can be enabled many times, and a second pass would add each listener again, so
        // that one tap would raise its event twice.
        if (_wired)
            return;
        _wired = true;
        WirePanel();
        continueBtn?.OnClick.AddListener(() => onContinueBtnClicked?.Invoke());
        islandMapButton?.OnClick.AddListener(() => OnOpenMapClicked?.Invoke());
    }

    /// <inheritdoc />
    protected override void OnDestroy() => UnwirePanel();

    /// <summary>
    /// Compares ids as text and returns the first match. A model without an id gives null, which
    /// equals no real id, so it is passed over.
    /// </summary>
    private IPlayerIslandItem? FindModel(string id) =>
        playerIslandItemList.Find(m => (m.data.TryGetValue(IslandItemBase.IdKey, out var value) ? value?.ToString() : null) == id);

    /// <summary>
    /// A missing key and a null value both give the empty string.
    /// </summary>
    private static string Text(Dictionary<string, object?> data, string key) =>
        data.TryGetValue(key, out var value) ? value?.ToString() ?? "" : "";

    private void DropCurrentIsland()
    {
        if (currentIsland is not { } island)
            return;
        // Done while currentIsland is still set, so that handlers running as the panel closes can
        // find the view to reset and disconnect.
        CloseItemPanel();
        Disconnect(island);
        // Started without being awaited: the reference is cleared right away and the next load
        // need not wait for the old island's exit.
        island.Deactivate(0).Forget(Host);
        currentIsland = null;
    }
}
