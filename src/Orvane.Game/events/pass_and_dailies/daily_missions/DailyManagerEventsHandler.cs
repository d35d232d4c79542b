namespace Orvane.Tessary;

/// <summary>
/// Gathers the gameplay progress reports of every raiser, and turns balance changes into reports of its own, into one
/// event. It knows nothing of missions: whoever listens decides what a report is worth.
/// </summary>
public sealed class DailyManagerEventsHandler
{
    private readonly IDailyMissionUpdater socialManager;
    private readonly IDailyMissionUpdater shopManager;
    private readonly IDailyMissionUpdater islandManager;
    private readonly IDailyMissionUpdater collectionManager;
    private readonly IPlayerVcEvents player;
    private readonly IDailyMissionUpdater collectableManager;
    private readonly IDailyMissionUpdater gameManager;

    public DailyManagerEventsHandler(IDailyMissionUpdater socialManager, IDailyMissionUpdater shopManager, IDailyMissionUpdater islandManager,
        IDailyMissionUpdater collectionManager, IPlayerVcEvents player, IDailyMissionUpdater collectableManager, IDailyMissionUpdater gameManager)
    {
        this.socialManager = socialManager;
        this.shopManager = shopManager;
        this.islandManager = islandManager;
        this.collectionManager = collectionManager;
        this.player = player;
        this.collectableManager = collectableManager;
        this.gameManager = gameManager;
    }

    public event Action<MissionUpdaterData>? OnMissionUpdated;

    /// <summary>Seven subscriptions; registering twice subscribes twice, so the caller registers once per start.</summary>
    public void RegisterToEvents()
    {
        socialManager.OnMissionUpdated += MissionUpdated;
        islandManager.OnMissionUpdated += MissionUpdated;
        collectionManager.OnMissionUpdated += MissionUpdated;
        shopManager.OnMissionUpdated += MissionUpdated;
        collectableManager.OnMissionUpdated += MissionUpdated;
        gameManager.OnMissionUpdated += MissionUpdated;
        player.OnVcUpdated += OnVcUpdated;
    }

    public void UnregisterToEvents()
    {
        socialManager.OnMissionUpdated -= MissionUpdated;
        islandManager.OnMissionUpdated -= MissionUpdated;
        collectionManager.OnMissionUpdated -= MissionUpdated;
        shopManager.OnMissionUpdated -= MissionUpdated;
        collectableManager.OnMissionUpdated -= MissionUpdated;
        gameManager.OnMissionUpdated -= MissionUpdated;
        player.OnVcUpdated -= OnVcUpdated;
    }

    public void MissionUpdated(MissionUpdaterData missionUpdaterData) => OnMissionUpdated?.Invoke(missionUpdaterData);

    /// <summary>A gain is <see cref="MissionType.COLLECT"/>; a loss, or no change, <see cref="MissionType.SPEND"/>.</summary>
    public void OnVcUpdated(string vc, long amount)
    {
        var report = new MissionUpdaterData(amount > 0 ? MissionType.COLLECT : MissionType.SPEND, Math.Abs(amount), null, vc);
        OnMissionUpdated?.Invoke(report);
    }
}
