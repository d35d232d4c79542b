namespace Orvane.Tessary;

/// <summary>One booster of a kind as the server lists it: its name, kind, priority and record.</summary>
public record struct GameBoosterData<T>(string BoosterName, string BoosterType, int Priority, T CustomData) where T : BoosterData;
