using Orvane.Pellion;

namespace Orvane.Tessary;

/// <summary>
/// After a social game the live-event rewards are granted before the road goes on. There are no granters yet, so
/// the flow starts and ends at once, which moves the road onto the social pillar.
/// </summary>
public sealed class GamePlayRewardsSequenceManager
{
    private readonly SocialManager socialManager;
    private IRewardsSequenceRoad? road;

    public GamePlayRewardsSequenceManager(SocialManager socialManager)
    {
        this.socialManager = socialManager;
        socialManager.OnQuitMiniGame += OnQuitMiniGame;
    }

    /// <summary>The road of the loaded game scene.</summary>
    public void OnSceneLoaded(IRewardsSequenceRoad road) => this.road = road;

    public void Dispose() => socialManager.OnQuitMiniGame -= OnQuitMiniGame;

    private void OnQuitMiniGame(SocialGame socialGame)
    {
        road?.GaeEventsFlowStarted();
        road?.GaeEventsFlowFinished();
    }
}
