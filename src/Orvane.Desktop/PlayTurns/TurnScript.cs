using System.Numerics;
using Orvane.Engine;
using Orvane.Tessary;
using Orvane.Vireo;

namespace Orvane.Desktop.PlayTurns;

/// <summary>
/// Plays turns by pointer: presses the play button, holds it until the road reaches the target's centre, lets go,
/// waits for the turn and its server report to end, and goes again until it has played its turns.
/// </summary>
internal sealed class TurnScript : Behaviour
{
    private enum Phase
    {
        Waiting,
        Holding,
        Playing,
        Done,
    }

    private ScriptedPointerBackend pointer = null!;
    private RoadPageParts page = null!;
    private Phase phase = Phase.Waiting;
    private float holdLeft;
    private int endedTurns;

    public int Turns { get; private set; }

    public int Played { get; private set; }

    /// <summary>Raised once every turn has ended and its report is answered.</summary>
    public event Action? OnDone;

    public void Begin(ScriptedPointerBackend backend, RoadPageParts parts, int turns)
    {
        pointer = backend;
        page = parts;
        Turns = turns;
        page.Road.OnTurnEnded += () => endedTurns++;
    }

    /// <summary>Whether the last turn's server report is still on its way.</summary>
    public bool ServerWorkInFlight => page?.Turns.concurrentTask is { IsCompleted: false };

    protected override void Update()
    {
        if (page is null)
            return;
        switch (phase)
        {
            case Phase.Waiting when Played == Turns && !ServerWorkInFlight:
                phase = Phase.Done;
                OnDone?.Invoke();
                break;
            case Phase.Waiting when Played < Turns && !page.Road.IsTurnInProgress && !ServerWorkInFlight:
                holdLeft = PerfectHoldSeconds();
                pointer.PointerPosition = RoadPage.PlayButtonCentre(page);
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
                break;
        }
    }

    // The hold that grows the road from its starting length to the target's centre.
    private float PerfectHoldSeconds()
    {
        var settings = new RoadSettings();
        float gap = Vector3.Distance(page.Road.currentPillar!.Transform.Position, page.Road.targetPillar!.Transform.Position);
        return (gap - settings.startingLength) / (gap + settings.bridgeLengthOffset - settings.startingLength) * settings.GrowthSeconds;
    }
}
