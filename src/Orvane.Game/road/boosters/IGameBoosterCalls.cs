namespace Orvane.Pellion;

/// <summary>The booster server calls as the booster model makes them.</summary>
public interface IGameBoosterCalls
{
    Task SaveBooster(string boosterInternalDataId, string boosterType, string boosterName);

    /// <summary>The reply text: a JSON array of the player's records of the kind.</summary>
    Task<string> FetchAllBoostersByType(string boosterType);

    Task DeleteBooster(string boosterType, string boosterName);
}
