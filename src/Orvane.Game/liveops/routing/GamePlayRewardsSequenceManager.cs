using Microsoft.Extensions.Logging;
using Orvane.Pellion;
using Orvane.Vireo;

namespace Orvane.Tessary;

/// <summary>
/// Hands each road collectable, once the avatar has walked onto its pillar, and each finished attack or steal game to
/// the live events that reward it, one granter after another; the road, auto-play, the menu and the blocker hold still
/// from the flow's start to its finish.
/// </summary>
public sealed class GamePlayRewardsSequenceManager : IRewardSequenceFlow, IDisposable
{
    private readonly SocialManager _socialManager;
    private readonly CollectableManager _collectableManager;
    private readonly List<Action> _onFinishMoveDisposeSubscriptions = [];
    private IGamePlayManager? _gamePlayManager;
    private Orvane.Engine.GameHost? _host;

    /// <summary>
    /// The live events in their fixed order; absent ones are skipped. The points event and the two tournaments reward
    /// social results too when they are social granters.
    /// </summary>
    public GamePlayRewardsSequenceManager(SocialManager socialManager, CollectableManager collectableManager, GamePlayRewardGranters granters)
    {
        ArgumentNullException.ThrowIfNull(granters);
        _socialManager = socialManager ?? throw new ArgumentNullException(nameof(socialManager));
        _collectableManager = collectableManager ?? throw new ArgumentNullException(nameof(collectableManager));
        collectableRewardGranters = new ICollectableRewardGranter?[]
        {
            granters.GaeEventManager, granters.TournAManager, granters.TournBManager, granters.TrailEventsManager, granters.FortuneChaseEventsManager,
            granters.ZarevoDidivozezEventsManager, granters.PartnersEventsManager, granters.DiceEventsManager,
        }.OfType<ICollectableRewardGranter>().ToList();
        socialRewardGranters = new object?[] { granters.GaeEventManager, granters.TournAManager, granters.TournBManager }.OfType<ISocialRewardGranter>().ToList();
    }

    /// <inheritdoc />
    public event Action? OnGaeEventsFlowStarted;

    /// <inheritdoc />
    public event Action? OnGaeEventsFlowFinished;

    /// <inheritdoc />
    public event Action<string>? OnGaeEventsFlowStartedWithId;

    public IReadOnlyList<ICollectableRewardGranter> collectableRewardGranters { get; }

    public IReadOnlyList<ISocialRewardGranter> socialRewardGranters { get; }

    /// <summary>Where a failing granter is reported; the sequence goes on without it.</summary>
    public Action<string> LogError { get; init; } = message => GameLog.LiveOps.LogError("{Message}", message);

    /// <summary>Takes the scene's road and starts listening to collectables and social games; a scene before is dropped.</summary>
    public void OnSceneLoaded(Router router)
    {
        ArgumentNullException.ThrowIfNull(router);
        _host = router.Host;
        _gamePlayManager = router.Host.FindWithTag(GamePlayManager.GamePlayManagerTag)?.GetComponent<IGamePlayManager>()
            ?? throw new InvalidOperationException($"the game scene has no object tagged \"{GamePlayManager.GamePlayManagerTag}\"");
        Unsubscribe();
        _socialManager.OnQuitMiniGame += OnSocialGameQuit;
        _collectableManager.OnCollectableGranted += OnGrantCollectable;
    }

    /// <summary>A collectable was granted: its sequence runs once the avatar's move has ended, with this id.</summary>
    public void OnGrantCollectable(string collectableId, Task<ProcessTurnResult>? processTurnTask)
    {
        if (_gamePlayManager is not { } road)
            return;
        Action<string>? handler = null;
        Action? unsubscribe = null;
        unsubscribe = () => road.OnFinishMoving -= handler;
        // Each pending collectable takes itself off the move event, so a later move never runs it again.
        handler = _ =>
        {
            unsubscribe();
            _onFinishMoveDisposeSubscriptions.Remove(unsubscribe);
            RunCollectableSequence(collectableId, processTurnTask).Forget(Host());
        };
        road.OnFinishMoving += handler;
        _onFinishMoveDisposeSubscriptions.Add(unsubscribe);
    }

    /// <summary>An attack or steal game was left: its sequence runs at once.</summary>
    public void OnSocialGameQuit(SocialGame socialGame) => RunSocialSequence(socialGame).Forget(Host());

    private Orvane.Engine.GameHost Host() => _host ?? throw new InvalidOperationException("the reward sequences run once the game scene has loaded");

    /// <summary>Stops listening; collectables still waiting for the move's end are dropped.</summary>
    public void Dispose()
    {
        Unsubscribe();
        foreach (var unsubscribe in _onFinishMoveDisposeSubscriptions)
            unsubscribe();
        _onFinishMoveDisposeSubscriptions.Clear();
    }

    private void Unsubscribe()
    {
        _socialManager.OnQuitMiniGame -= OnSocialGameQuit;
        _collectableManager.OnCollectableGranted -= OnGrantCollectable;
    }

    private async Task RunCollectableSequence(string collectableId, Task<ProcessTurnResult>? processTurnTask)
    {
        try
        {
            OnGaeEventsFlowStartedWithId?.Invoke(collectableId);
            OnGaeEventsFlowStarted?.Invoke();
            foreach (var granter in collectableRewardGranters)
                await Grant(() => granter.GrantCollectableReward(collectableId, processTurnTask), granter, collectableId);
        }
        finally
        {
            // The road, auto-play and the interface wait for this, whatever happened above.
            OnGaeEventsFlowFinished?.Invoke();
        }
    }

    private async Task RunSocialSequence(SocialGame socialGame)
    {
        try
        {
            OnGaeEventsFlowStarted?.Invoke();
            foreach (var granter in socialRewardGranters)
                await Grant(() => granter.GrantSocialReward(socialGame), granter, socialGame.socialId);
        }
        finally
        {
            OnGaeEventsFlowFinished?.Invoke();
        }
    }

    // One granter's failure is its own: it is logged and the next granter still runs.
    private async Task Grant(Func<Task> grant, object granter, string? what)
    {
        try
        {
            await grant();
        }
        catch (Exception failure)
        {
            LogError($"{granter.GetType().Name} failed to grant the reward of \"{what}\": {failure}");
        }
    }
}

/// <summary>The live events that reward road collectables, each none where the game has not got it.</summary>
public sealed record GamePlayRewardGranters
{
    public ICollectableRewardGranter? GaeEventManager { get; init; }

    public ICollectableRewardGranter? TournAManager { get; init; }

    public ICollectableRewardGranter? TournBManager { get; init; }

    public ICollectableRewardGranter? TrailEventsManager { get; init; }

    public ICollectableRewardGranter? FortuneChaseEventsManager { get; init; }

    public ICollectableRewardGranter? ZarevoDidivozezEventsManager { get; init; }

    public ICollectableRewardGranter? PartnersEventsManager { get; init; }

    public ICollectableRewardGranter? DiceEventsManager { get; init; }
}
