using System.Numerics;
using Orvane.Engine;
using Orvane.Engine.Physics;
using Orvane.Tessary;

namespace Orvane.Vireo;

public sealed partial class GamePlayManager
{
    /// <summary>Roads kept for reuse; the next one recycles the oldest.</summary>
    public const int RoadPoolSize = 5;

    private const float RayHeight = 1f;
    private const float RayLength = 10f;
    private const float UprightRoll = 90f;

    private readonly Queue<RoadObjectScript> roads = new();
    private bool startBridge;
    private bool bridgeStarted;
    private bool releaseBridge;
    private bool isAutoBet;
    private bool isBuildPerfect;
    private float speedMultiplier = 1f;

    public RoadObjectScript? currentRoad { get; private set; }

    public RoadObjectScript? lastRoad { get; private set; }

    /// <summary>The pooled roads, oldest first.</summary>
    public IReadOnlyCollection<RoadObjectScript> Roads => roads;

    /// <summary>Starts a bridge from the current pillar; nothing while a turn runs, the road moves or is paused.</summary>
    public void StartBridge(bool autoBet, bool buildPerfect, float multiplier)
    {
        // A second press before the road stops would otherwise start a second turn and take a second bet.
        if (currentPillar is null || MoveCar || pause || IsTurnInProgress)
            return;
        OnTurnStarted?.Invoke();
        speedMultiplier = multiplier;
        isAutoBet = autoBet;
        isBuildPerfect = buildPerfect;
        startBridge = true;
        bridgeStarted = true;
        if (isBabySteps)
            playerController.TriggerBabystep(false);
    }

    /// <summary>Releases the bridge being built; ignored while paused.</summary>
    public void ReleaseBridge()
    {
        if (currentPillar is null || MoveCar || pause || !bridgeStarted)
            return;
        bridgeStarted = false;
        releaseBridge = true;
    }

    protected override void Update()
    {
        if (currentPillar is not { } current || MoveCar || pause)
            return;
        if (startBridge && currentRoad is null)
            SpawnBridge(current);
        if (releaseBridge && currentRoad is { } road)
        {
            releaseBridge = false;
            if (isBabySteps && settings.goodDistance < Gap() - road.Length)
            {
                road.StopBuild(true);
                OnBridgeFailBabyStep().Forget(Host);
            }
            else
            {
                road.StopBuild(false);
            }
        }
    }

    private void SpawnBridge(PillarScript current)
    {
        startBridge = false;
        var road = SpawnRoad(current.GetSpawnPos(), new Vector3(0f, current.GetSpawnRot().Y, UprightRoll));
        currentRoad = road;
        var target = targetPillar!;
        float length = isBuildPerfect
            ? Vector3.Distance(current.GetSpawnPos(), target.Transform.Position)
            : isBabySteps ? Gap() - settings.bridgeLengthOffset : Gap() + settings.bridgeLengthOffset;
        road.speedMultiplier = speedMultiplier;
        playerController.speedMultiplier = speedMultiplier;
        road.Build(length, isBabySteps);
        playerController.StartAiming();
    }

    // The drawn gap, kept with the target: exact on the 0.5 grid wherever the first pillar stands.
    private float Gap() => targetGap;

    private RoadObjectScript SpawnRoad(Vector3 position, Vector3 angles)
    {
        RoadObjectScript road;
        if (roads.Count >= RoadPoolSize)
        {
            road = roads.Dequeue();
        }
        else
        {
            var made = roadTemplate(Host, null);
            road = made.GetComponent<RoadObjectScript>() ?? throw new InvalidOperationException("the road template has no road");
            road.Init(settings, preferences, haptics);
            road.OnMaxLength += () => OnRoadOnMaxLength?.Invoke();
            road.OnBridgeDroped += () => OnBridgeDroped().Forget(Host);
            road.OnBridgeStop += OnBridgeStop;
            road.OnCoinCollected += playerController.CoinCollected;
        }
        road.Transform.Position = position;
        road.Transform.EulerAngles = angles;
        road.Reset();
        roads.Enqueue(road);
        return road;
    }

    private void OnBridgeStop()
    {
        bridgeStarted = false;
        playerController.FinishAiming();
        MoveCar = true;
    }

    /// <summary>The grade of a landing at E: the smallest threshold the horizontal distance to the centre fits, else Good.</summary>
    public SuccessLevel GetSuccessLevel(Vector3 hitPosition, Vector3 perfectPosition)
    {
        float d = Vector2.Distance(new Vector2(hitPosition.X, hitPosition.Z), new Vector2(perfectPosition.X, perfectPosition.Z));
        foreach (var (distance, grade) in successByDistance)
        {
            if (d <= distance)
                return grade;
        }
        return SuccessLevel.Good;
    }

    /// <summary>Whether a ray straight down from above E meets a pillar's landing box.</summary>
    public bool GetBridgHit(Vector3 edge)
    {
        var hit = Host.Physics.Raycast(edge + new Vector3(0f, RayHeight, 0f), -Vector3.UnitY, RayLength,
            LayerMask.Of(RoadLayers.Pillar));
        return hit is { } found && found.Collider.GameObject.Tag == RoadLayers.PillarTag;
    }

    private async Task OnBridgeDroped()
    {
        OnBridgeDropped?.Invoke();
        var edge = currentRoad!.GetRoadEdgePosition();
        if (GetBridgHit(edge))
            await OnBridgeSuccess(GetSuccessLevel(edge, targetPillar!.Transform.Position));
        else
            await OnBridgeFail();
    }
}
