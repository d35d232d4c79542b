using System.Runtime.ExceptionServices;
using Orvane.Engine;
using Orvane.Pellion;
using Orvane.Vireo;

namespace Orvane.Tessary;

/// <summary>
/// The turn side of the root object: keeps the play button in step with steps and bet, takes the bet, credits a
/// landing's coins, reports each turn with "ProcessTurn" one at a time, and hands the answer to the draw.
/// </summary>
public sealed class TurnLoop : IRoadTurnHost, IDailyMissionUpdater
{
    public const string CatalogVersion = "2.0.1";
    public const string CoinsCode = "CN";
    public const string ButtonPressedNotInteractable = "button_pressed_not_interactable";
    public const string ProcessTurnException = "ProcessTurn_exception";
    public const string ScriptModePrefix = "script_mode_";
    public const string ScriptModeSuffix = "_collectable";
    public const string IslandTabId = "island";
    public const string ItemIdKey = "itemId";
    public const string AmountKey = "amount";
    public const string GiveRegeneratedEnergyFailed = "GiveRegeneratedEnergy_failed";
    public const string MissionUpdateFailed = "mission_update_failed";

    private readonly ITurnPlayer player;
    private readonly Game game;
    private readonly ITurnServer client;
    private readonly ITurnView view;
    private readonly BucketManager bucketManager;
    private readonly string pillarBucketId;
    private readonly Action<string, string?> sendEvent;
    private readonly Action validatedTutorialStepCompleted;
    private PlayButton buildButton = null!;
    private GamePlayManager gamePlayManager = null!;

    public TurnLoop(ITurnPlayer player, Game game, ITurnServer client, ITurnView view, BucketManager bucketManager,
        string pillarBucketId, Action<string, string?> sendEvent, Action validatedTutorialStepCompleted)
    {
        this.player = player;
        this.game = game;
        this.client = client;
        this.view = view;
        this.bucketManager = bucketManager;
        this.pillarBucketId = pillarBucketId;
        this.sendEvent = sendEvent;
        this.validatedTutorialStepCompleted = validatedTutorialStepCompleted;
    }

    /// <summary>The road's host, which reports a turn or a grant nobody awaits.</summary>
    public required GameHost Host { get; init; }

    /// <summary>The server work of the last processed turn; null before the first.</summary>
    public Task? concurrentTask { get; private set; }

    /// <summary>The collectable handling; without it a landing grants only the road's coins.</summary>
    public IRoadCollectables? collectableManager { get; set; }

    /// <summary>The points event takes each turn's extra prize, or none.</summary>
    public Action<GaeExtraReward?>? SetExtraReward { get; set; }

    /// <summary>Takes the album bar's prizes the server booked with a landed card, for the album's bar to pay.</summary>
    public Action<List<PrizeBundle>>? AddAlbumBarPrizes { get; set; }

    /// <summary>Step regeneration; without it there is nothing to grant.</summary>
    public IRegeneratedEnergy? energyManager { get; set; }

    /// <summary>Daily-mission progress: every bet taken.</summary>
    public event Action<MissionUpdaterData>? OnMissionUpdated;

    public bool IsInValidatedTutorial => player.IsInValidatedTutorial;

    /// <summary>Whether auto-play is still locked for the player; locked until auto-play comes.</summary>
    public Func<bool> IsAutoPlayLock { get; set; } = () => true;

    private Bet Bet => game.bet ?? throw new InvalidOperationException("no bet ladder is loaded");

    /// <summary>Connects the turn handlers to the scene's button and road; called when the game scene has loaded.</summary>
    public void Attach(PlayButton button, GamePlayManager road)
    {
        buildButton = button;
        gamePlayManager = road;
        player.OnStepsChanged += StepsChanged;
        button.OnButtonClicked += OnButtonDown;
        button.OnButtonReleased += road.ReleaseBridge;
        button.OnButtonDownNotInteractable += OnButtonDownNotInteractable;
        road.OnTurnStarted += TurnStarted;
        road.OnSuccessBabySteps += PlayTurnInBackground;
        UpdateTurnAllowed();
    }

    public void Detach()
    {
        player.OnStepsChanged -= StepsChanged;
        buildButton.OnButtonClicked -= OnButtonDown;
        buildButton.OnButtonReleased -= gamePlayManager.ReleaseBridge;
        buildButton.OnButtonDownNotInteractable -= OnButtonDownNotInteractable;
        gamePlayManager.OnTurnStarted -= TurnStarted;
        gamePlayManager.OnSuccessBabySteps -= PlayTurnInBackground;
    }

    public void StepsChanged(int amount)
    {
        if (player.GetSteps() >= game.MaxEnergy())
            view.StopStepsTimer();
        UpdateTurnAllowed();
    }

    public void OnBetClicked() => UpdateTurnAllowed();

    public void OnButtonDown()
    {
        if (player.GetSteps() >= Bet.value)
            gamePlayManager.StartBridge(!IsAutoPlayLock(), false, 1f);
    }

    /// <summary>The island tab pauses the road; any other resumes it.</summary>
    public void OnTabSelected(string tabId)
    {
        if (tabId == IslandTabId)
            gamePlayManager.Pause();
        else
            gamePlayManager.Resume();
    }

    /// <summary>Takes the turn's bet; waits behind the loader for the last turn's server work.</summary>
    public async Task PlayTurn()
    {
        long before = player.GetSteps();
        int bet = Bet.value;
        view.DecreaseStepsInstantly(bet);
        player.PlaceTurn(bet);
        RaiseMissionUpdated(bet);
        long maxEnergy = game.MaxEnergy();
        if (before >= maxEnergy && player.GetSteps() < maxEnergy)
            view.StartStepsTimer(game.EnergyRegenrationTime());
        if (concurrentTask is { } previous)
            await view.WithLoader(() => previous);
    }

    /// <summary>Settles a landed turn: credits coins and starts its server work after the last turn's.</summary>
    public async Task ProcessTurn(int amount, IBucketItem? collectableToGrant, bool isSuccess, string? socialGame)
    {
        try
        {
            var tasks = new List<Task>();
            if (concurrentTask is { } previous)
                await view.WithLoader(() => previous);
            if (isSuccess && socialGame is not null)
            {
                await SettleSocial(socialGame);
            }
            else if (isSuccess)
            {
                var collectable = collectableToGrant ?? throw new ArgumentNullException(nameof(collectableToGrant));
                long coins = (long)game.GetCoinLevelValue(player.GetLevel()) * amount * Bet.value;
                player.GiveCoins(coins);
                AnimateCoinGain(coins);
                if (player.IsInTutorial)
                {
                    AddCollectableWork(tasks, collectable, null);
                }
                else
                {
                    var turn = processTurn(amount, collectable.Id, 1, CoinsCode);
                    tasks.Add(turn);
                    AddCollectableWork(tasks, collectable, turn);
                }
            }
            else if (!player.IsInTutorial)
            {
                tasks.Add(processTurn(0, null, 0, null));
            }
            concurrentTask = AllOf(tasks);
        }
        catch (Exception failure)
        {
            sendEvent(ProcessTurnException, failure.ToString());
            throw;
        }
    }

    /// <summary>One "ProcessTurn" call; its answer feeds the draw and the overrides.</summary>
    public async Task<ProcessTurnResult> processTurn(int amount, string? collectableId, int collectableAmount, string? vcId)
    {
        var collectables = new List<Dictionary<string, object?>>
        {
            new() { [ItemIdKey] = collectableId, [AmountKey] = collectableAmount },
        };
        long sentSteps = player.GetSteps();
        var result = await client.ProcessTurn(new TurnReport
        {
            Collectables = collectables,
            VcId = vcId,
            VcAmount = amount,
            Bet = Bet.value,
            PlayFabId = player.GetPlayFabId(),
            Version = CatalogVersion,
            BucketId = pillarBucketId,
            IsInValidatedTutorial = player.IsInValidatedTutorial,
            CurrentSteps = sentSteps,
        });
        // The server's count after the bet against the device's as it was sent: the difference is a step one side
        // counted and the other did not, and the server's count stands. Later bets and credits keep their share.
        if (result.steps is { } serverSteps && serverSteps != sentSteps)
            player.FollowServerSteps(player.GetSteps() + serverSteps - sentSteps);
        if (result.next_items is { Count: > 0 } next)
            bucketManager.SetNextItem(next);
        bucketManager.SetOverrides(result.overrides);
        SetExtraReward?.Invoke(result.gae_extra_reward);
        if (result.album_bar_prizes is { Count: > 0 } barPrizes)
            AddAlbumBarPrizes?.Invoke(barPrizes);
        return result;
    }

    public IBucketItem? GetNextPillarItem() => bucketManager.GetNextItem();

    public bool ItemWasOverride(string id) => bucketManager.HasOverride(id);

    public void FoundCollectable(IBucketItem collectable) => collectableManager?.FoundCollectable(collectable, Bet.value);

    /// <summary>Starts the regeneration grant without waiting for it; only a failure to start fails the task.</summary>
    public Task GiveRegeneratedEnergy()
    {
        try
        {
            if (energyManager?.GiveRegeneratedEnergy() is { } grant)
                ReportGrantFailure(grant).Forget(Host);
            return Task.CompletedTask;
        }
        catch (Exception failure)
        {
            return Task.FromException(failure);
        }
    }

    private async Task ReportGrantFailure(Task grant)
    {
        try
        {
            await grant;
        }
        catch (Exception failure)
        {
            sendEvent(GiveRegeneratedEnergyFailed, failure.ToString());
        }
    }

    private void AddCollectableWork(List<Task> tasks, IBucketItem collectable, Task<ProcessTurnResult>? turn)
    {
        if (collectableManager is { } collectables)
            tasks.AddRange(collectables.ProcessCollectable(collectable, turn));
    }

    private void RaiseMissionUpdated(int bet)
    {
        if (OnMissionUpdated is not { } listeners)
            return;
        try
        {
            listeners(new MissionUpdaterData(MissionType.BET, bet, null, null));
        }
        catch (Exception failure)
        {
            // A mission listener never stops the turn.
            sendEvent(MissionUpdateFailed, failure.Message);
        }
    }

    // Waits for every task on the caller's context, failing with the first failure once all have ended.
    private static async Task AllOf(List<Task> tasks)
    {
        Exception? first = null;
        foreach (var task in tasks)
        {
            try
            {
                await task;
            }
            catch (Exception failure)
            {
                first ??= failure;
            }
        }
        if (first is not null)
            ExceptionDispatchInfo.Throw(first);
    }

    private async Task SettleSocial(string socialGame)
    {
        if (player.IsInTutorial)
            return;
        if (player.IsInValidatedTutorial)
        {
            await processTurn(0, ScriptModePrefix + socialGame.ToLowerInvariant() + ScriptModeSuffix, 0, null);
            validatedTutorialStepCompleted();
            return;
        }
        await view.WithLoader(() => processTurn(0, socialGame, 0, null));
    }

    /// <summary>Counts the top coin counter up by a landing's coins, in steps of the level's coin value.</summary>
    public void AnimateCoinGain(long coins) => view.IncreaseCoins(coins, game.GetCoinLevelValue(player.GetLevel()));

    private void TurnStarted()
    {
        if (!gamePlayManager.isBabySteps)
            PlayTurnInBackground();
    }

    private void PlayTurnInBackground() => PlayTurnReported().Forget(Host);

    private async Task PlayTurnReported()
    {
        try
        {
            await PlayTurn();
        }
        catch (Exception failure)
        {
            // Nothing waits for the bet; a failure only ends it.
            sendEvent(ProcessTurnException, failure.ToString());
        }
    }

    private void OnButtonDownNotInteractable() => sendEvent(ButtonPressedNotInteractable, null);

    private void UpdateTurnAllowed() => buildButton.SetIsTurnAllowed(player.GetSteps() >= Bet.value);
}
