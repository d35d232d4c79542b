namespace Orvane.Tessary;

/// <summary>What the rewards sequence tells the road: its grant flow started, and ended.</summary>
public interface IRewardsSequenceRoad
{
    void GaeEventsFlowStarted();

    void GaeEventsFlowFinished();
}
