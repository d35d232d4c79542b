namespace Orvane.Tessary;

/// <summary>The game scene's fly-ins of a reached collectable: camera effects, counters and prize movers.</summary>
public interface ICollectableEffects
{
    /// <summary>The coin camera effect of the collectable's name, and the coins counter rising by the amount.</summary>
    void PlayCoins(string collectableName, long amount);

    /// <summary>The gems camera effect, and the gems counter rising by the amount.</summary>
    void PlayGems(long amount);

    /// <summary>The steps camera effect, and the steps counter rising by the amount a moment later.</summary>
    void PlaySteps(long amount);

    /// <summary>One shield flies to the top panel's shield slot and lights it; completes when it has landed.</summary>
    Task FlyShield(int slot);

    /// <summary>The stars fly to the stars counter, which rises by what was credited; completes when they have landed.</summary>
    Task FlyStars(long flown, long credited);
}
