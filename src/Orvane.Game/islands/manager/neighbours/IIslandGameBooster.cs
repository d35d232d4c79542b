namespace Orvane.Tessary;

/// <summary>The handler of one named timed booster, as the booster manager drives it.</summary>
public interface IIslandGameBooster
{
    event Action? OnOpenBoosterPopup;

    event Action? OnBoosterTimerEnded;

    /// <summary>Boosters started or were fetched as running.</summary>
    Task ActivateBooster(IGameBoosterData data);

    /// <summary>The booster ran out.</summary>
    Task DeactivateBooster();
}
