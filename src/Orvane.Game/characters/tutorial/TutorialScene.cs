using Orvane.Engine;
using Orvane.Engine.Animation;
using Orvane.Vireo;

namespace Orvane.Tessary;

/// <summary>The game scene's parts the first-time tutorial works on, found by their tags when it starts.</summary>
public sealed class TutorialScene
{
    /// <summary>The scene object whose animator plays the tutorial's camera state.</summary>
    public const string CamerasObject = "Cameras";

    /// <summary>The cameras' animator state during the tutorial.</summary>
    public const string CamerasTutorialState = "Tutorial";

    public required Router router { get; init; }

    public required RouterTutorial routerTutorial { get; init; }

    /// <summary>The road; none in a scene without one (its hooks are then not heard).</summary>
    public GamePlayManager? road { get; init; }

    public Animator? cameras { get; init; }

    public CameraCanvas? cameraCanvas { get; init; }

    /// <summary>Switches the road's own baby-steps mode; the road's by default.</summary>
    public Action<bool>? setRoadBabySteps { get; init; }

    /// <summary>Completes when no road turn runs any longer; the road's by default, at once without a road.</summary>
    public Func<Task>? turnEnded { get; init; }

    /// <summary>Waits out the road's running turn, whose landing still pays its item as the player walks on.</summary>
    public Task TurnEnded() => turnEnded?.Invoke() ?? Task.CompletedTask;

    /// <summary>A turn's end of the road: at once when none runs.</summary>
    public static Task TurnEndOf(GamePlayManager road)
    {
        if (!road.IsTurnInProgress)
            return Task.CompletedTask;
        var ended = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        void End()
        {
            road.OnTurnEnded -= End;
            ended.TrySetResult();
        }
        road.OnTurnEnded += End;
        return ended.Task;
    }

    public IslandTutorial? islandTutorial => routerTutorial.islandTutorial;

    public GameTutorial? gameTutorial => routerTutorial.gameTutorial;

    public MainTab? mainTab => router.buildButton?.mainTabTutorial;

    /// <summary>The parts of the loaded game scene; the router and the tutorial router are required.</summary>
    public static TutorialScene Find(GameHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        var router = host.FindWithTag(GameSceneTags.CanvasRouter)?.GetComponent<Router>()
            ?? throw new InvalidOperationException($"the game scene has no object tagged {GameSceneTags.CanvasRouter}");
        var routerTutorial = host.FindWithTag(GameSceneTags.CanvasRouterTutorial)?.GetComponent<RouterTutorial>()
            ?? throw new InvalidOperationException($"the game scene has no object tagged {GameSceneTags.CanvasRouterTutorial}");
        var road = host.FindWithTag(GamePlayManager.GamePlayManagerTag)?.GetComponent<GamePlayManager>();
        return new TutorialScene
        {
            router = router,
            routerTutorial = routerTutorial,
            road = road,
            cameras = host.Find(CamerasObject)?.GetComponent<Animator>(),
            cameraCanvas = CameraCanvas.Find(host),
            setRoadBabySteps = road is null ? null : road.SetBabyStep,
            turnEnded = road is null ? null : () => TurnEndOf(road),
        };
    }
}
