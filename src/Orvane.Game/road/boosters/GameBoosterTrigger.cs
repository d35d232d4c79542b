namespace Orvane.Tessary;

/// <summary>Trigger properties carried with the booster model.</summary>
// Carried with the booster model only: nothing reads or writes it.
public record struct GameBoosterTrigger(Dictionary<string, Dictionary<string, int>> Properties);
