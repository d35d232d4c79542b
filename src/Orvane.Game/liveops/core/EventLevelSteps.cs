using Orvane.Pellion;

namespace Orvane.Tessary;

/// <summary>The steps a board event (dice, trail) takes as the player's level changes: each runs once, on the level that reaches it.</summary>
public static class EventLevelSteps
{
    /// <summary>
    /// Tells the model the level, then at its available level raises <paramref name="available"/> and at its lock
    /// level <paramref name="unlocked"/>; true when either ran, so the badge is drawn again.
    /// </summary>
    public static bool Run<T>(LiveopsEvent<T> model, int level, Action available, Action unlocked) where T : LiveopsEvent<T>, new()
    {
        ArgumentNullException.ThrowIfNull(model);
        model.LevelChanged(level);
        bool changed = false;
        if (level == model.StartingLevelAvailable)
        {
            available();
            changed = true;
        }
        if (level == model.LockStartingLevel)
        {
            unlocked();
            changed = true;
        }
        return changed;
    }
}
