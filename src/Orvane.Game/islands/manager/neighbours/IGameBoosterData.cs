namespace Orvane.Tessary;

/// <summary>The booster states the island reads: its discount boosters and one booster's state map.</summary>
public interface IGameBoosterData
{
    /// <summary>The discount boosters, each with its name and its state at a server time.</summary>
    IReadOnlyList<(string BoosterName, Func<DateTime, Dictionary<string, object?>> ConvertToDictionary)> discountBoosters { get; }

    /// <summary>The state map of a named booster at a server time ("discount", "seconds_remaining", ...); empty when none.</summary>
    Dictionary<string, object?> ConvertToDictionary(DateTime serverTime, string boosterId);
}
