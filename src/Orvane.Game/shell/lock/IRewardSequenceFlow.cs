namespace Orvane.Tessary;

/// <summary>The live-event reward flows after a road collectable or a social game, as the road's followers see them.</summary>
public interface IRewardSequenceFlow
{
    /// <summary>A reward flow started, for a collectable or a social game.</summary>
    event Action? OnGaeEventsFlowStarted;

    /// <summary>A collectable's reward flow started, with the collectable id; raised just before the plain start.</summary>
    event Action<string>? OnGaeEventsFlowStartedWithId;

    /// <summary>The running reward flow finished.</summary>
    event Action? OnGaeEventsFlowFinished;
}
