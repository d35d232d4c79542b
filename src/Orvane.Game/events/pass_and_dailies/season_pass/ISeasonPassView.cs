using Orvane.Vireo;

namespace Orvane.Tessary;

/// <summary>What the season-pass manager asks of the running pass's view, and the view's events it handles.</summary>
public interface ISeasonPassView : IDisposable
{
    /// <summary>A reward's claim button in the pass popup: the bar and whether it is the premium reward.</summary>
    event Action<int, bool>? OnClaimRewardClicked;

    event Action? OnActivateButtonClicked;

    /// <summary>The pass popup is opening.</summary>
    event Action? OnPopupOpened;

    /// <summary>The pass popup closed; true when with its close button.</summary>
    event Action<bool>? SeasonPassPopupDeactivateClose;

    /// <summary>A points grant carried the bars into the bank; true for a successful step.</summary>
    event Action<bool>? OnBankActivation;

    /// <summary>The badge was tapped after the countdown ended.</summary>
    event Action? OnCompletedSeasonPassClicked;

    /// <summary>The rewards collected from the claimed-rewards popup have been granted.</summary>
    event Action? OnFinishGrantingPrizes;

    event Action? OnTimerFinished;

    Task RenderBadge(bool isPremiumActivated);

    Task GrantGae(int pointsToGive, bool areMissionsCompleted, bool isSuccessStep);

    /// <summary>The pass popup, rendered and not yet opened; none without a pass.</summary>
    Task<PopUp?> RenderPopup(bool openedFromPremiumActivation, bool openedFromBankActivation, bool openedFromEntryPopup);

    /// <summary>The claimed reward shows as claimed.</summary>
    void FinishClaiming(int mission, bool isPremium);

    /// <summary>A claim the server refused: the reward shows as claimable again.</summary>
    void CancelClaiming(int mission, bool isPremium);

    Task<PopUp?> GetPremiumPopup();

    Task ClosePassPopup();

    Task ShowPremiumPopup(PopUp popup);

    Task<PopUp?> GetEntryPopup();

    /// <summary>Shows the claimed rewards; their collection grants them and raises <see cref="OnFinishGrantingPrizes"/>.</summary>
    Task ShowPrizesPopup(Dictionary<string, object?> prizesDict, List<CatalogItem> catalogItems, BalanceMark bookedSince);

    void StartBadgeAnimation();

    void EndBadgeAnimation();

    void SetBadgeInteractable(bool isInteractable);

    /// <summary>The ended pass was released: the badge closes.</summary>
    void Complete();
}
