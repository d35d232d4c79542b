using System.Numerics;
using Orvane.Engine;
using Orvane.Tessary;
using Orvane.Vireo;

namespace Orvane.Desktop.Scenarios;

/// <summary>
/// Plays turns by pointer once the booted game shows its road: gives the guest the steps the turns need, then presses
/// the play button, holds it until the road reaches the target's centre, lets go, waits for the turn and its server
/// report to end, and goes again until it has played its turns.
/// </summary>
internal sealed class TurnScript : Behaviour
{
    private enum Phase
    {
        Booting,
        ToppingUp,
        Waiting,
        Holding,
        Playing,
        Done,
    }

    // Held past full growth, the road overshoots every gap.
    private const float MissHoldSeconds = 2.5f;

    private ScriptedPointerBackend pointer = null!;
    private DesktopBoot boot = null!;
    private Phase phase = Phase.Booting;
    private float holdLeft;
    private int endedTurns;
    private GameManager? root;

    public int Turns { get; private set; }

    public int Played { get; private set; }

    public long CoinsBefore { get; private set; }

    public long StepsBefore { get; private set; }

    /// <summary>Whether the first turn is held to the end, so it misses; the others are timed to land.</summary>
    public bool MissFirst { get; set; }

    /// <summary>Raised once after the first turn has ended, with its road still across the gap.</summary>
    public event Action? OnFirstTurnEnded;

    /// <summary>The failure that stopped the script, if any.</summary>
    public Exception? Failure { get; private set; }

    /// <summary>The booted game, once its road is up.</summary>
    public GameManager? Root => root;

    /// <summary>Whether the turns have started: the boot is over and the guest has its steps.</summary>
    public bool Playing => phase >= Phase.Waiting;

    public void Begin(ScriptedPointerBackend backend, DesktopBoot desktopBoot, int turns)
    {
        pointer = backend;
        boot = desktopBoot;
        Turns = turns;
    }

    /// <summary>Whether the last turn's server report is still on its way.</summary>
    public bool ServerWorkInFlight => root?.turnLoop?.concurrentTask is { IsCompleted: false };

    protected override void Update()
    {
        if (pointer is null)
            return;
        switch (phase)
        {
            case Phase.Booting when GameManager.GetInstance() is { turnLoop: not null, gamePlayManager: not null, router.buildButton: not null } booted
                                    && booted.gamePlayManager.currentPillar is not null:
                root = booted;
                phase = Phase.ToppingUp;
                _ = TopUp(booted);
                break;
            case Phase.Waiting when Played == Turns && !ServerWorkInFlight:
                phase = Phase.Done;
                pointer.Finished = true;
                break;
            // The controls are locked until the game scene has started and between turns, so a press waits for them.
            case Phase.Waiting when Played < Turns && !root!.gamePlayManager!.IsTurnInProgress && !ServerWorkInFlight
                                    && root.router!.buildButton!.IsInteractable:
                holdLeft = MissFirst && Played == 0 ? MissHoldSeconds : PerfectHoldSeconds(root.gamePlayManager);
                pointer.PointerPosition = root.router!.buildButton!.GameObject.RectTransform.ScreenRect.Center;
                pointer.PointerHeld = true;
                phase = Phase.Holding;
                break;
            case Phase.Holding:
                holdLeft -= Time.DeltaTime;
                if (holdLeft > 0f)
                    break;
                pointer.PointerHeld = false;
                phase = Phase.Playing;
                break;
            case Phase.Playing when endedTurns > Played:
                Played = endedTurns;
                phase = Phase.Waiting;
                if (Played == 1)
                    OnFirstTurnEnded?.Invoke();
                break;
        }
    }

    // A fresh guest holds no steps; the embedded server gives it what the turns cost, and the device reloads its balances.
    private async Task TopUp(GameManager booted)
    {
        try
        {
            var player = booted.player!;
            if (!await boot.TopUpStepsAsync(booted.client?.session?.UserId ?? "", Turns))
                throw new InvalidOperationException("--play turns needs the embedded server");
            await player.LoadVirtualCurrencies();
            booted.router!.steps?.SetValue(player.GetSteps());
            booted.turnLoop!.StepsChanged(0);
            CoinsBefore = player.GetCoins();
            StepsBefore = player.GetSteps();
            booted.gamePlayManager!.OnTurnEnded += () => endedTurns++;
            phase = Phase.Waiting;
        }
        catch (Exception failure)
        {
            Failure = failure;
            pointer.Finished = true;
        }
    }

    // The hold that grows the road from its starting length to the target's centre.
    private static float PerfectHoldSeconds(GamePlayManager road)
    {
        var settings = new RoadSettings();
        float gap = Vector3.Distance(road.currentPillar!.Transform.Position, road.targetPillar!.Transform.Position);
        return (gap - settings.startingLength) / (gap + settings.bridgeLengthOffset - settings.startingLength) * settings.GrowthSeconds;
    }
}
