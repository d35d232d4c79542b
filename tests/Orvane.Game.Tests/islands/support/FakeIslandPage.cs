/*
 * Stands in for the island screen in both directions. Calls made on the page are mostly written as
 * text lines into a trace list the test supplies, and the short methods at the end raise the
 * page's events as if the player had tapped or a timer had run out. The recorders for prizes, shop
 * and notifications take such a list too, so sharing one shows the order of calls across them.
 * Coin and gem marks, the rendered items and the player card are kept in properties instead, where
 * only the latest value counts.
 */
using System.Numerics;
using Orvane.Engine.Imaging;
using Orvane.Tessary;
using Orvane.Vireo;

namespace Orvane.Game.Tests.islands.support;

/// <summary>An island page that records what it is told, in order, into a shared trace; tests raise its events.</summary>
public sealed class FakeIslandPage(List<string> trace) : IIslandPage
{
    /// <summary>
    /// Gives the page a popup object to hand out; a back navigation that reaches it fails the test
    /// loudly instead of passing unnoticed.
    /// </summary>
    public sealed class Popup : INavigateable
    {
        // The back key is not what these tests press.
        public void OnNavigation() => throw new InvalidOperationException("the back key is not pressed in these tests");
    }

    public event Action<string, Vector3>? NotifyItemBuy;

    public event Action<string, bool>? NotifyItemRepair;

    public event Action<string, Vector3>? NotifyRepairWithPromotion;

    public event Action<string>? NotifyItemBoost;

    public event Action<string>? OnFinishNowComfirmed;

    public event Action<string>? OnFinishNowClicked;

    public event Action<string>? OnFinishNowClosed;

    public event Action<string, Vector3>? NotifyItemSelected;

    public event Action<string>? OnItemClosed;

    public event Action<string>? OnItemTimerFinished;

    public event Action? OnIslandCompleteTilEnter;

    public event Action<string>? OnTimeTickUpdateGems;

    public event Action<string>? OnIslandItemReady;

    public event Action? OnIslandCompleted;

    public event Action<string, long>? OnInsufficientFunds;

    public event Action? OnBreakItem;

    public event Action<Dictionary<string, object?>>? OnAvatarTapped;

    public event Action? onContinueBtnClicked;

    public event Action? OnOpenMapClicked;

    public int maxLevel { get; set; }

    public List<IPlayerIslandItem> playerIslandItemList { get; set; } = [];

    public INavigateable itemPopup { get; } = new Popup();

    /// <summary>
    /// Set only by Render, so it still shows the last rendered list after playerIslandItemList has
    /// been assigned anew.
    /// </summary>
    public List<IPlayerIslandItem> Rendered { get; private set; } = [];

    /// <summary>
    /// Holds the latest mark for each item id and leaves no line in the trace; indexing an id that
    /// was never marked throws.
    /// </summary>
    public Dictionary<string, (bool CanBuy, bool CanRepair)> CoinMarks { get; } = [];

    public Dictionary<string, (bool CanFinish, bool Building)> GemMarks { get; } = [];

    /// <summary>The name and avatar the page last showed on its player card.</summary>
    public (string Name, Sprite? Avatar) Info { get; private set; }

    /// <summary>
    /// Only the level reaches the trace, as in "page.info 3"; name and avatar have to be checked
    /// through Info.
    /// </summary>
    public void InitializePlayerInfoUI(string displayName, int level, Sprite? avatar)
    {
        Info = (displayName, avatar);
        trace.Add($"page.info {level}");
    }

    /// <summary>
    /// Keeps the caller's list itself, not a copy, so later changes to it show in both properties.
    /// The task is already complete, so an awaiting caller carries straight on.
    /// </summary>
    public Task Render(List<IPlayerIslandItem> items, bool isInTutorial, IReadOnlyList<string> emphasisedItems, int level, bool isBoosterActive)
    {
        Rendered = items;
        playerIslandItemList = items;
        trace.Add($"page.render {level} {isBoosterActive}");
        return Task.CompletedTask;
    }

    public void UpdateBooster(bool isBoosterActive) => trace.Add($"page.booster {isBoosterActive}");

    public void BreakIslandItem(string id) => trace.Add($"page.break {id}");

    public void RemoveCurrentIsland() => trace.Add("page.remove");

    public void LoadNewLevel() => trace.Add("page.load");

    public void Enter() => trace.Add("page.enter");

    public void Exit() => trace.Add("page.exit");

    public void OnBoostRewarded(bool isAdRewarded, int remainingBuildTime) => trace.Add($"page.boosted {isAdRewarded} {remainingBuildTime}");

    public void CancelBuild(string id) => trace.Add($"page.cancelBuild {id}");

    public void CancelRepair(string id) => trace.Add($"page.cancelRepair {id}");

    /// <summary>
    /// Ids are joined in the order given, as in "page.promotion a,b"; an empty list leaves the line
    /// ending in a space.
    /// </summary>
    public void SetPromotionFixableItem(IReadOnlyList<string> ids) => trace.Add($"page.promotion {string.Join(",", ids)}");

    public void RepairAfterPromotion() => trace.Add("page.repairAfterPromotion");

    public void UpdateCoinsPos(string id, bool canBuy, bool canRepair) => CoinMarks[id] = (canBuy, canRepair);

    public void UpdateGemPos(string id, bool canFinish, bool building) => GemMarks[id] = (canFinish, building);

    /// <summary>
    /// From here on the methods raise events, and with no subscriber they do nothing. Buy passes on
    /// the test's position, while RepairWithPromotion and Select send zero.
    /// </summary>
    public void Buy(string id, Vector3 position) => NotifyItemBuy?.Invoke(id, position);

    public void Repair(string id, bool promotionFixable) => NotifyItemRepair?.Invoke(id, promotionFixable);

    public void RepairWithPromotion(string id) => NotifyRepairWithPromotion?.Invoke(id, Vector3.Zero);

    public void Boost(string id) => NotifyItemBoost?.Invoke(id);

    public void FinishNow(string id) => OnFinishNowComfirmed?.Invoke(id);

    public void Select(string id) => NotifyItemSelected?.Invoke(id, Vector3.Zero);

    public void Close(string id) => OnItemClosed?.Invoke(id);

    public void TimerFinished(string id) => OnItemTimerFinished?.Invoke(id);

    public void Completed() => OnIslandCompleted?.Invoke();

    public void Continue() => onContinueBtnClicked?.Invoke();

    /// <summary>
    /// Raises the page's own event, unlike BreakIslandItem above, which records an order given to
    /// the page.
    /// </summary>
    public void BreakItem() => OnBreakItem?.Invoke();

    public void Tick(string id) => OnTimeTickUpdateGems?.Invoke(id);

    public void Short(string code, long cost) => OnInsufficientFunds?.Invoke(code, cost);

    public void CompleteTilEnter() => OnIslandCompleteTilEnter?.Invoke();

    public void Ready(string id) => OnIslandItemReady?.Invoke(id);

    public void Avatar(Dictionary<string, object?> data) => OnAvatarTapped?.Invoke(data);

    public void FinishNowClicked(string id) => OnFinishNowClicked?.Invoke(id);

    public void FinishNowClosed(string id) => OnFinishNowClosed?.Invoke(id);

    public void OpenMap() => OnOpenMapClicked?.Invoke();
}
