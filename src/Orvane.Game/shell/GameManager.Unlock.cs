using Orvane.Vireo;

namespace Orvane.Tessary;

// The unlock bar's part of the root: the game scene's tutorial layer and the trigger duties the bar listens to.
public sealed partial class GameManager
{
    /// <summary>Name of the quality event of a failed trigger popup chain; the chain's name is its error.</summary>
    public const string EVENT_TRIGGER_CHAIN_FAILED = "trigger_chain_failed";

    private UnlockTriggerStandIn? unlockTriggers;

    /// <summary>The game scene's tutorial layer: the unlock bar and its reached-unlock popups.</summary>
    public RouterTutorial? routerTutorial { get; private set; }

    /// <summary>The game scene's prize granter, which plays the fly-ins.</summary>
    public PrizeGranter? prize { get; private set; }

    /// <summary>The trigger duties of the loaded game scene: its app-load chain, the game tab and the island-complete chain.</summary>
    public IUnlockTriggerEvents? unlockTriggerEvents => unlockTriggers;

    // The scene objects found by tag beside the router.
    private void FindTutorialObjects()
    {
        routerTutorial = Host.FindWithTag(GameSceneTags.CanvasRouterTutorial)?.GetComponent<RouterTutorial>()
            ?? throw new InvalidOperationException($"the game scene has no object tagged {GameSceneTags.CanvasRouterTutorial}");
        prize = Host.FindWithTag(GameSceneTags.PrizeGrantManager)?.GetComponent<PrizeGranter>()
            ?? throw new InvalidOperationException($"the game scene has no object tagged {GameSceneTags.PrizeGrantManager}");
    }

    // A new scene's triggers replace the last one's; the app-load chain runs once the scene has started.
    private void CreateUnlockTriggers(Router hub)
    {
        var popups = hub.popUps ?? throw new InvalidOperationException("the game scene has no popup queue");
        DisposeUnlockTriggers();
        unlockTriggers = new UnlockTriggerStandIn(popups, hub.menuTabs, null, ReportTriggerChain);
        OnAppLoad += RunAppLoadChain;
    }

    private void DisposeUnlockTriggers()
    {
        OnAppLoad -= RunAppLoadChain;
        unlockTriggers?.Dispose();
        unlockTriggers = null;
    }

    private void RunAppLoadChain() => unlockTriggers?.AppLoad().Forget(Host);

    private void ReportTriggerChain(string chain, Exception failure) => SendEvent(EVENT_TRIGGER_CHAIN_FAILED, chain + ": " + failure.Message);

    // Last at game start: the layer shows while the bar runs or the first-time tutorial needs it; the bar only while it runs.
    private void ShowTutorialLayer()
    {
        if (routerTutorial is not { } layer)
            return;
        bool barActive = IsUnlockBarActive();
        layer.GameObject.SetActive(barActive || player!.IsInTutorial);
        layer.unlockBar?.GameObject.SetActive(barActive);
    }

    private bool IsUnlockBarActive() => false;
}
