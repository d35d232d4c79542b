namespace Orvane.Tessary;

/// <summary>A feature that a timed booster changes.</summary>
public interface IGameBooster
{
    /// <summary>Finds its own booster in the data and switches its effect on, or reports that its time is over.</summary>
    void ActivateBooster(GameBoosterDataWrapper data);

    /// <summary>Switches the effect off.</summary>
    void DeactivateBooster();

    /// <summary>The feature's booster button asks for the booster popup.</summary>
    event Action? OnOpenBoosterPopup;

    /// <summary>The feature's booster countdown reached zero, or the booster was found over at activation.</summary>
    event Action? OnBoosterTimerEnded;
}
