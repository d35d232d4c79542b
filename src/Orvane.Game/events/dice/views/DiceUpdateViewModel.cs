namespace Orvane.Vireo;

/// <summary>New tile prizes for the board: after a bet change or a roll.</summary>
public sealed record DiceUpdateViewModel(int TrailLength, int CurrentLocation, Dictionary<int, DiceTilePrize> PathPattern);
