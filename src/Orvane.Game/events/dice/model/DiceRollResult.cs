namespace Orvane.Pellion;

/// <summary>The outcome of one roll as the server reported it, with the steps the pawn moves.</summary>
public sealed class DiceRollResult(int steps, int location, BundleSet? reward, BoardConfig? boardConfig, bool boardCompleted)
{
    /// <summary>Tiles the pawn moves forward.</summary>
    public int Steps { get; } = steps;

    /// <summary>The tile the server reported.</summary>
    public int Location { get; } = location;

    public BundleSet? Reward { get; } = reward;

    /// <summary>The board the server reported.</summary>
    public BoardConfig? BoardConfig { get; } = boardConfig;

    public bool BoardCompleted { get; } = boardCompleted;
}
