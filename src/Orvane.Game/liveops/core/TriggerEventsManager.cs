namespace Orvane.Tessary;

/// <summary>The live-ops trigger events; popup chains are keyed by them.</summary>
public class TriggerEventsManager
{
    /// <summary>The trigger events, by their fixed numbers.</summary>
    public enum EventType
    {
        None = 0,
        GameEntered = 1,
        EmptyStep = 9,
        AttackEndGameScene = 10,
        LevelAchieved = 13,
        AppLoad = 14,
        AttackEnd = 15,
        StealEnd = 16,
        FacebookBadge = 19,
        LikeUsPopUpRender = 20,
        IslandComplete = 35,
        StealEndGameScene = 56,
        OnBackFromSocialIncludingValidatedTutorial = 57,
    }

    /// <summary>The app-load trigger's popup chain has ended.</summary>
    public event Action? OnAppLoadEventEnd;

    /// <summary>Announces the end of the app-load trigger's popup chain.</summary>
    public void AppLoadEventEnded() => OnAppLoadEventEnd?.Invoke();
}
