using System.Numerics;
using Orvane.Engine.Imaging;
using Orvane.Vireo;

namespace Orvane.Tessary;

/// <summary>The island page as the islands manager drives it: the player's choices it raises and what it is told to show.</summary>
public interface IIslandPage
{
    event Action<string, Vector3>? NotifyItemBuy;

    /// <summary>An attack broke an item: the island shows it broken, with its attacker.</summary>
    void BreakIslandItem(string id);

    event Action<string, bool>? NotifyItemRepair;

    event Action<string, Vector3>? NotifyRepairWithPromotion;

    event Action<string>? NotifyItemBoost;

    event Action<string>? OnFinishNowComfirmed;

    event Action<string>? OnFinishNowClicked;

    event Action<string>? OnFinishNowClosed;

    event Action<string, Vector3>? NotifyItemSelected;

    event Action<string>? OnItemClosed;

    event Action<string>? OnItemTimerFinished;

    event Action? OnIslandCompleteTilEnter;

    event Action<string>? OnTimeTickUpdateGems;

    /// <summary>An item view is ready (built); carries its item id.</summary>
    event Action<string>? OnIslandItemReady;

    event Action? OnIslandCompleted;

    /// <summary>A price the balance does not cover: currency code and price.</summary>
    event Action<string, long>? OnInsufficientFunds;

    event Action? OnBreakItem;

    event Action<Dictionary<string, object?>>? OnAvatarTapped;

    event Action? onContinueBtnClicked;

    event Action? OnOpenMapClicked;

    /// <summary>The level of the final island.</summary>
    int maxLevel { get; set; }

    /// <summary>The item models the page reads.</summary>
    List<IPlayerIslandItem> playerIslandItemList { get; set; }

    /// <summary>The item popup, for the back key.</summary>
    INavigateable itemPopup { get; }

    void InitializePlayerInfoUI(string displayName, int level, Sprite? avatar);

    Task Render(List<IPlayerIslandItem> items, bool isInTutorial, IReadOnlyList<string> emphasisedItems, int level, bool isBoosterActive);

    void UpdateBooster(bool isBoosterActive);

    void RemoveCurrentIsland();

    void LoadNewLevel();

    void Enter();

    void Exit();

    void OnBoostRewarded(bool isAdRewarded, int remainingBuildTime);

    void CancelBuild(string id);

    void CancelRepair(string id);

    void SetPromotionFixableItem(IReadOnlyList<string> ids);

    void RepairAfterPromotion();

    void UpdateCoinsPos(string id, bool canBuy, bool canRepair);

    void UpdateGemPos(string id, bool canFinish, bool building);
}
