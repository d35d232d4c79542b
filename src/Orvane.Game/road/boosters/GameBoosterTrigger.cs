namespace Orvane.Tessary;

/// <summary>Trigger properties carried with the booster model.</summary>
public record struct GameBoosterTrigger(Dictionary<string, Dictionary<string, int>> Properties);
