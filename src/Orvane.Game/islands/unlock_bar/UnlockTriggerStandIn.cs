using Orvane.Vireo;
using EventType = Orvane.Tessary.TriggerEventsManager.EventType;

namespace Orvane.Tessary;

/// <summary>
/// The few trigger-service duties the game depends on, until the live-ops trigger service is in: the app-load chain
/// with its end, the "game" tab's selections with their game-entered and level-achieved chains, and the
/// island-complete chain.
/// </summary>
public sealed class UnlockTriggerStandIn : IUnlockTriggerEvents, IDisposable
{
    private const string ChainPauseId = "";

    private readonly Popups popUps;
    private readonly MenuTab? gameTab;
    private readonly IslandsManager? islandsManager;
    private readonly Action<string, Exception> report;
    private bool levelComplete;

    /// <summary>Listens to the game tab and the island's completion of a loaded game scene.</summary>
    public UnlockTriggerStandIn(Popups popUps, MenuTabs? menuTabs, IslandsManager? islandsManager, Action<string, Exception> report)
    {
        this.popUps = popUps ?? throw new ArgumentNullException(nameof(popUps));
        this.islandsManager = islandsManager;
        this.report = report ?? throw new ArgumentNullException(nameof(report));
        gameTab = menuTabs?.GetTab(IslandsManager.GameTabId);
        gameTab?.OnTabSelected.AddListener(GameTabSelected);
        if (islandsManager is not null)
            islandsManager.OnIslandComplete += IslandComplete;
    }

    /// <inheritdoc />
    public event Action? OnAppLoadEventEnd;

    /// <inheritdoc />
    public event Action? OnGameTabSelectedAfterPopups;

    /// <summary>Runs the app-load chain; its end is announced whatever its outcome.</summary>
    public async Task AppLoad()
    {
        try
        {
            await popUps.ActivatePopupsFromEvent(EventType.AppLoad, null, ChainPauseId);
        }
        catch (Exception failure)
        {
            report(nameof(EventType.AppLoad), failure);
        }
        finally
        {
            OnAppLoadEventEnd?.Invoke();
        }
    }

    /// <inheritdoc />
    public void Dispose()
    {
        gameTab?.OnTabSelected.RemoveListener(GameTabSelected);
        if (islandsManager is not null)
            islandsManager.OnIslandComplete -= IslandComplete;
    }

    private void GameTabSelected() => RunGameTabSelected().Forget(popUps.Host);

    // Coming back to the road runs its chains; their end gives the road's controls back through the interface blocker.
    // The tab's first selection is the scene's start, whose own flow does that.
    private async Task RunGameTabSelected()
    {
        if (gameTab!.counterSelected > 1)
        {
            await RunChain(EventType.GameEntered);
            if (levelComplete)
            {
                levelComplete = false;
                await RunChain(EventType.LevelAchieved);
            }
        }
        OnGameTabSelectedAfterPopups?.Invoke();
    }

    private void IslandComplete()
    {
        levelComplete = true;
        RunChain(EventType.IslandComplete).Forget(popUps.Host);
    }

    private async Task RunChain(EventType type)
    {
        try
        {
            await popUps.ActivatePopupsFromEvent(type, null, ChainPauseId);
        }
        catch (Exception failure)
        {
            report(type.ToString(), failure);
        }
    }
}
