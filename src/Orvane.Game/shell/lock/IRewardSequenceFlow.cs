namespace Orvane.Tessary;

/// <summary>The reward flow that grants a road collectable's prizes, as the menu lock follows it.</summary>
public interface IRewardSequenceFlow
{
    /// <summary>A reward flow started for a collectable id.</summary>
    event Action<string>? OnSequenceStarted;

    /// <summary>The running reward flow finished.</summary>
    event Action? OnSequenceFinished;
}
