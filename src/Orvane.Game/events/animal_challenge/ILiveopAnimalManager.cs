using Orvane.Engine;
using Orvane.Pellion;
using Orvane.Vireo;

namespace Orvane.Tessary;

/// <summary>The animal challenge as the character screen sees it.</summary>
public interface ILiveopAnimalManager
{
    event Action? OnEnteredLiveopGracePeriod;

    /// <summary>A challenge started, with its animal's character id.</summary>
    event Action<string>? OnAnimalLiveopStarted;

    event Action? OnAnimalLiveopEnded;

    event Action? OnInfoPopupDeactivated;

    bool IsEventActive { get; }

    ChallengeEventData GetEventData();

    ChallengeUserData GetUserData();

    string? GetLiveopAnimalId();

    string GetCurrencyId();

    Task<PurchaseStepResult> PurchaseStep();

    /// <summary>The countdown until the grace period.</summary>
    Vireo.Timer? GetTimer();

    string GetClaimedRewardsPopupHeader();

    string? GetLiveopUniqueId();

    bool DidFinishChallenge();

    void ShowChallengeInfoPopup();

    bool IsScriptedChallenge();

    RectTransform? GetMainMenuFlyingTokensDestination();
}
