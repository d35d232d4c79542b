namespace Orvane.Tessary;

/// <summary>The island rush as the trigger events hear it.</summary>
public interface IIslandRushTriggers
{
    /// <summary>The island rush was completed.</summary>
    event Action? OnIslandRushComplete;
}
