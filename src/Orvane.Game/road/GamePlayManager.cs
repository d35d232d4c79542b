using System.Numerics;
using Microsoft.Extensions.Logging;
using Orvane.Engine;
using Orvane.Engine.Assets;
using Orvane.Engine.Haptics;
using Orvane.Engine.UI;
using Orvane.Platform.Preferences;
using Orvane.Tessary;

namespace Orvane.Vireo;

/// <summary>
/// Runs the road: places the pillars, grows a pooled road while the play button is held, drops it on release,
/// grades the landing with a ray down and advances the player.
/// </summary>
public sealed partial class GamePlayManager : Behaviour, IGamePlayManager
{
    public const string GamePlayManagerTag = "GamePlayManager";
    public const string GameTabId = "game";
    private const string PlainPillarReport = "next pillar could not be dressed, a plain one stands instead";
    public const string STEAL_PRIZE_NAME = "Steal";
    public const string STEALBOOSTED_PRIZE_NAME = "StealBoosted";

    /// <summary>Seconds a failed baby step stays on screen.</summary>
    public const float timeToShowBabyStepFail = 0.6f;

    private readonly SortedList<float, SuccessLevel> successByDistance = [];
    private RoadSettings settings = new();
    private PillarManager pillarManager = null!;
    private PlayerController playerController = null!;
    private IRoadTurnHost gameManager = null!;
    private SlotManager slotManager = null!;
    private IPreferenceStore preferences = null!;
    private HapticFeedback haptics = null!;
    private PrefabBuilder roadTemplate = null!;
    private Random randomObject = new();
    private Vector3 nextPillarPosition;
    private bool hasNextPosition;
    private float nextGap;
    private float targetGap;
    private IReadOnlyList<int> scriptedRoadCoins = [];
    private int scriptedPillars;

    public PillarScript? currentPillar { get; private set; }

    public PillarScript? targetPillar { get; private set; }

    /// <summary>The road moves: set when it stops growing, cleared at the turn's end.</summary>
    public bool MoveCar { get; private set; }

    public bool pause { get; private set; }

    /// <summary>Baby-step mode, switched by the first-time tutorial.</summary>
    public bool isBabySteps { get; private set; }

    public bool IsTurnInProgress { get; private set; }

    public bool IsGrantingGaeInProgress { get; private set; }

    public int level { get; private set; }

    /// <summary>The coin value of the player's level.</summary>
    public int coinValue { get; private set; }

    /// <summary>The current bet, read when a landing's coins are shown.</summary>
    public Func<Bet?> CurrentBet { get; set; } = () => null;

    public IBucketItem? targetCollectable { get; private set; }

    public IBucketItem? collectableToGrant { get; private set; }

    /// <summary>The draw's fallback collectable, replacing an unavailable or overridden one.</summary>
    public IBucketItem? defaultBucket { get; set; }

    public string TargetCollectableId => targetCollectable?.Id ?? "";

    public float GameStartDelay => settings.gameStartDelay;

    public event Action<string>? OnFinishMoving;
    public event Action? OnTurnStarted;
    public event Action? OnTurnEnded;
    public event Action? OnSuccessBabySteps;
    public event Action? OnRoadOnMaxLength;
    public event Action? OnBridgeReady;
    public event Action? OnBridgeDropped;
    public event Action? OnHitGood;
    public event Action? OnHitGreat;
    public event Action<bool>? OnHitPerfect;
    public event Action? OnFail;
    public event Action? OnSuccess;
    public event Action? OnRevive;
    public event Action<int>? OnGivingCoins;

    public event Action<ISocialGame>? OnSocial;
    public event Action<MiniGameType?>? OnResumeAfterSocial;
    public event Action? OnFinishedGrantingGae;

    /// <summary>The road's screen is entered again, with the screen's name.</summary>
    public event Action<string>? OnGameSceneEnter;

    /// <summary>The season pass whose step points each landing and fall grants; none until the shell hands it over.</summary>
    public ISeasonPass? seasonPassManager { get; set; }

    /// <summary>The characters a steal opponent is drawn from.</summary>
    public IRoadCharacters? characters { get; set; }

    /// <summary>The draw of a steal opponent's character; the engine's shared source unless a test sets one.</summary>
    public Random sharedRandom { get; set; } = Random.Shared;

    /// <summary>The running points event's collectable ids; none without one.</summary>
    public Func<IReadOnlyCollection<string>> GaeCollectableIds { get; set; } = () => [];

    /// <summary>The running tournament's collectable ids; none without one.</summary>
    public Func<IReadOnlyCollection<string>> TournamentCollectableIds { get; set; } = () => [];

    /// <summary>Whether the steal booster is active.</summary>
    public Func<bool> IsStealBoosterActive { get; set; } = () => false;

    /// <summary>The collectable handling's extra steps for a collectable at the bet, for the step event.</summary>
    public Func<IBucketItem, int, long> ConvertedSteps { get; set; } = (_, _) => 0;

    /// <summary>The game of the last social pillar placed.</summary>
    public ISocialGame? lastSocialGame { get; private set; }

    /// <summary>The last landing was on a social pillar; true until the next collectable landing.</summary>
    public bool isLastPillarSocial { get; private set; }

    /// <summary>Takes the scene's parts and values; called once when the game scene has loaded.</summary>
    public void Init(RoadSettings roadSettings, PillarManager pillars, PlayerController player, PrefabBuilder road,
        IRoadTurnHost turnHost, SlotManager slots, IPreferenceStore preferenceStore, HapticFeedback hapticFeedback, Random random)
    {
        slotManager = slots;
        settings = roadSettings;
        pillarManager = pillars;
        playerController = player;
        roadTemplate = road;
        gameManager = turnHost;
        preferences = preferenceStore;
        haptics = hapticFeedback;
        randomObject = random;
        playerController.moveSpeed = settings.PlayerWalkSpeed;
        successByDistance.Clear();
        successByDistance[settings.perfectDistance] = SuccessLevel.Perfect;
        successByDistance[settings.greatDistance] = SuccessLevel.Great;
        successByDistance[settings.goodDistance] = SuccessLevel.Good;
        playerController.OnAlmostFinishMoving += AlmostFinishMoving;
        playerController.OnFinishMoving += FinishMoving;
        playerController.OnFallDown += FallDown;
        OnTurnStarted += () => IsTurnInProgress = true;
        OnTurnEnded += () => IsTurnInProgress = false;
    }

    public void SetCoinValue(int value) => coinValue = value;

    /// <summary>The road coins of the level's first pillars, in order (the tutorial's script); the later gaps are drawn.</summary>
    public void ScriptRoadCoins(IReadOnlyList<int> roadCoins) => scriptedRoadCoins = roadCoins;

    /// <summary>Starts an auto-played, perfectly built bridge at the speed multiplier.</summary>
    public void OnAutoPlayRoundStart(float speed) => StartBridge(true, true, speed);

    /// <summary>Hands the open mini-game's events to the reached pillar's social decoration.</summary>
    public void TransferEventsFromSocial(UIEvent OnDeactivateMiniGame, UIEvent onPerformCashout, UIEvent onEmptyBoxClicked,
        UIEvent onMineBoxClicked, UIEvent onJackpotBoxClicked) =>
        targetPillar?.TransferEventsFromSocial(OnDeactivateMiniGame, onPerformCashout, onEmptyBoxClicked, onMineBoxClicked, onJackpotBoxClicked);

    public void Pause() => pause = true;

    public void Resume() => pause = false;

    public void SetBabyStep(bool babySteps)
    {
        isBabySteps = babySteps;
        playerController.TriggerBabystep(babySteps);
    }

    /// <summary>Starts loading a level's pillar template ahead of <see cref="SetLevel"/>, which then takes that load.</summary>
    public void StartLoadingCurrentPillar(string pillarId) => pillarManager.StartLoadingCurrentPillar(pillarId);

    /// <summary>Builds a level's road from its pillar template: the starting pillar, the first target and the player on it.</summary>
    public async Task SetLevel(int newLevel, string pillarId, string? nextPillarId)
    {
        level = newLevel;
        ResetCameras();
        await pillarManager.SetPillar(pillarId, nextPillarId);
        hasNextPosition = false;
        scriptedPillars = 0;
        currentPillar = pillarManager.SpawnNextPillar(settings.firstPillarPosition);
        currentPillar.GameObject.SetActive(true);
        currentPillar.IsStart().Forget(Host);
        SpawnNewPillar();
        foreach (var road in roads)
            road.Reset();
        playerController.ResetPosition(currentPillar.Transform.Position);
    }

    private void SpawnNewPillar()
    {
        var current = currentPillar ?? throw new InvalidOperationException("no current pillar");
        // The first target of a level always lies along x.
        if (!hasNextPosition)
            (nextPillarPosition, nextGap) = NextPos(current.Transform.Position, false);
        var target = pillarManager.SpawnNextPillar(nextPillarPosition);
        targetPillar = target;
        targetGap = nextGap;
        hasNextPosition = false;
        try
        {
            DressTarget(current, target);
        }
        catch (Exception failure)
        {
            // A pillar that cannot be dressed still stands, plain, with the draw's default item, so the next turn
            // has somewhere to land that the server pays.
            GameLog.Road.LogError(failure, PlainPillarReport);
            target.ResetSocial();
            targetCollectable = defaultBucket;
        }
        target.GameObject.SetActive(true);
    }

    // Each pillar's position is drawn one pillar ahead, so the n-th draw places the n-th pillar.
    private (Vector3 Position, float Gap) NextPos(Vector3 from, bool turning)
    {
        float? gap = scriptedPillars < scriptedRoadCoins.Count ? PillarPlacement.GapFor(scriptedRoadCoins[scriptedPillars]) : null;
        scriptedPillars++;
        return PillarPlacement.GetNextPos(from, turning, randomObject, gap);
    }

    // The camera, the pillar after it, the target's shape and what stands on it.
    private void DressTarget(PillarScript current, PillarScript target)
    {
        FollowTarget(target.Transform);
        (nextPillarPosition, nextGap) = NextPos(target.Transform.Position, true);
        hasNextPosition = true;
        bool entersUp = PillarPlacement.LeavesUp(current.GetState());
        bool leavesUp = nextPillarPosition.Z != target.Transform.Position.Z;
        target.SetPillarState(PillarPlacement.StateFor(entersUp, leavesUp));
        var item = gameManager.GetNextPillarItem();
        if (item is ISocialGame social)
        {
            lastSocialGame = social;
            var map = social.ConvertToMap();
            map[PillarScript.CharacterKey] = GenerateStealCharacter(map);
            target.SetSocialPiller(map);
            targetCollectable = null;
        }
        else
        {
            targetCollectable = item;
        }
    }

    /// <summary>The model of a steal opponent: the map's own character, else one drawn from every character; none without characters.</summary>
    public string GenerateStealCharacter(IReadOnlyDictionary<string, string> map)
    {
        if (characters is not { Count: > 0 } list)
            return "";
        if (map.TryGetValue(PillarScript.CharacterKey, out var id) && id.Length > 0)
            return list.ModelAssetNameById(id);
        // Any character may be drawn, the last one included.
        return list.ModelAssetNameAt(sharedRandom.Next(0, list.Count));
    }

    /// <summary>The points event's grant flow began: the road waits.</summary>
    public void GaeEventsFlowStarted()
    {
        IsGrantingGaeInProgress = true;
        pause = true;
    }

    /// <summary>The points event's grant flow ended: the road goes on, onto the social pillar when one was played.</summary>
    public void GaeEventsFlowFinished()
    {
        IsGrantingGaeInProgress = false;
        pause = false;
        if (isLastPillarSocial)
            ResumeFromMiniGame().Forget(Host);
        OnFinishedGrantingGae?.Invoke();
    }

    public void ResumeAfterGae()
    {
        pause = false;
        if (isLastPillarSocial)
            ResumeFromMiniGame().Forget(Host);
    }

    /// <summary>Choosing the game tab, by click or swipe, sends the "game_tab_selected" step event.</summary>
    public void OnTabSwitch(string selectedTabId, string? previousTabId, bool swipe)
    {
        if (selectedTabId != GameTabId)
            return;
        SendStepEvent(SuccessLevel.Good, null, targetCollectable, 0, GameTabSelectedEvent, swipe, previousTabId).Forget(Host);
    }
}
