/*
 * Splits the traffic between the rocket manager and the view: argument-free events report what
 * happened, so a handler must take any data from elsewhere, and methods push state in. Methods
 * returning a task let the caller await the work and see its failure; the void ones give no sign
 * of completion.
 */
using Orvane.Vireo;

namespace Orvane.Tessary;

/// <summary>The rocket event's main-scene view as the rocket manager drives it.</summary>
public interface IRocketView : IDisposable
{
    event Action? OnStartOpeningScene;

    event Action? OnTimeEnded;

    /// <summary>The round's prizes have flown in after the player confirmed the result.</summary>
    event Action? OnGrantedPrizes;

    event Action? OnEntryPopupOpend;

    event Action? OnInfoPopupOpend;

    event Action? OnUiOpen;

    event Action? OnResetClicked;

    Task RenderBadge(Dictionary<string, object?> rocketData, bool renderAfterPopupClosed);

    void SetBadgeInteractable(bool interactable);

    void ShowBadgeNotification(long rockets);

    Task GrantPrizes(Dictionary<string, long> prizes, bool grantOnGameScene, bool grantOnRocketScene, float collectableRewardDelay);

    /// <summary>
    /// A null result means no popup, so callers check before using it.
    /// </summary>
    Task<PopUp?> RenderRocketPopupOnAppLoad();

    Task RenderRocketGamePlay(IRocketScene rocketGamePlayManager, Dictionary<string, object?> rocketData);

    void RenderBet(int value, BetType type, int unlockLevel, bool firstEntrance);

    void OpenHigherBetAvailablePopup();

    void ToggleLoading(bool open);

    void LaunchRocket(long decreaseRocketAmount);

    Task GrantGae(int newGaeScore);

    /// <summary>
    /// Takes object values, unlike GrantPrizes: a dictionary of long amounts does not convert
    /// implicitly and must be copied into a new one first.
    /// </summary>
    Task SceneQuit(Dictionary<string, object?> totalPrizes, float transitionTime);
}
