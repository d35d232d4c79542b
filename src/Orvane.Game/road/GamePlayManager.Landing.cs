using System.Diagnostics;
using System.Numerics;
using Orvane.Tessary;

namespace Orvane.Vireo;

public sealed partial class GamePlayManager
{
    private const string ProcessTurnException = "ProcessTurn_exception";

    /// <summary>Reel ids never shown while the steal booster is off.</summary>
    public static readonly IReadOnlyList<string> InactiveWithoutBooster = [STEALBOOSTED_PRIZE_NAME];

    private void OnBridgeSuccess(SuccessLevel grade)
    {
        ShowScore(grade);
        var target = targetPillar!;
        target.ShowScore(grade, isAutoBet, isBuildPerfect);
        ReplaceCollectableWithDefault();
        void RemoveSlotAction()
        {
            target.OnSlotFinish -= RemoveSlotAction;
            _ = SlotStop(grade);
        }
        target.OnSlotFinish += RemoveSlotAction;
        target.RaiseStartSpinning();
        float ratio = speedMultiplier > 1f ? 0f : slotManager.SlowSpinratio;
        target.StartSpinning(targetCollectable?.Id ?? "", InactiveWithoutBooster, slotManager.SpinTime / speedMultiplier, ratio, []);
    }

    private void ShowScore(SuccessLevel grade)
    {
        switch (grade)
        {
            case SuccessLevel.Good:
                OnHitGood?.Invoke();
                break;
            case SuccessLevel.Great:
                OnHitGreat?.Invoke();
                break;
            case SuccessLevel.Perfect:
                OnHitPerfect?.Invoke(isBuildPerfect);
                break;
        }
    }

    private void ReplaceCollectableWithDefault()
    {
        if (targetCollectable is { } item && !item.IsAvailable())
            targetCollectable = defaultBucket;
        if (targetCollectable is { } shown && gameManager.ItemWasOverride(shown.Id))
            targetCollectable = defaultBucket;
    }

    private async Task OnBridgeFail()
    {
        OnFail?.Invoke();
        var road = currentRoad!;
        var edge = road.GetRoadEdgePosition();
        playerController.MovePlayer(edge, Vector3.Zero, false);
        var target = targetPillar!.Transform.Position;
        var heading = Vector3.Normalize(target - currentPillar!.Transform.Position);
        road.Fail(Vector3.Dot(edge - target, heading) > 0f);
        try
        {
            await gameManager.ProcessTurn(0, null, false, null);
        }
        catch (Exception failure)
        {
            // The fall and the revive end the turn whatever the settling did.
            Trace.TraceError($"{ProcessTurnException}: {failure.Message}");
        }
        await SendStepEvent(SuccessLevel.Fail, null, targetCollectable, 0);
    }

    private async Task OnBridgeFailBabyStep()
    {
        currentRoad!.Fail(true);
        OnFail?.Invoke();
        await Delay(timeToShowBabyStepFail);
        OnBridgeReady?.Invoke();
        currentRoad?.Reset();
        await ResetCurrentRoad(0f);
        if (isBabySteps)
            playerController.TriggerBabystep(true);
        await SendStepEvent(SuccessLevel.BabyStepFail, null, targetCollectable, 0);
    }

    /// <summary>After the reel stops on a collectable: settle the turn, walk over, collect the coins, place the next pillar.</summary>
    private async Task SlotStop(SuccessLevel grade)
    {
        if (isBabySteps)
            OnSuccessBabySteps?.Invoke();
        var target = targetPillar!;
        collectableToGrant = targetCollectable;
        target.SetCollectable(collectableToGrant);
        var end = new Vector3(target.Transform.Position.X, playerController.Transform.Position.Y, target.Transform.Position.Z);
        int n = PillarPlacement.coinsByDistance[targetGap];
        try
        {
            // Both run together; each wait comes back on the main thread.
            var settling = gameManager.ProcessTurn(n, collectableToGrant, true, null);
            var run = Delay(settings.delayBeforeRun);
            await settling;
            await run;
        }
        catch (Exception failure)
        {
            // A turn that cannot be settled still lets play go on: the road is released and the turn ends.
            Trace.TraceError($"{ProcessTurnException}: {failure.Message}");
            collectableToGrant = null;
            await ResetCurrentRoad(0f);
            return;
        }
        OnGivingCoins?.Invoke(n);
        playerController.MovePlayer(end, target.GetSpawnRot(), true);
        lastRoad = currentRoad;
        OnSuccess?.Invoke();
        currentPillar = target;
        var bet = CurrentBet();
        currentRoad!.PlaceCoins(n, (bet?.value ?? Bet.MINIMUM_BET_AMOUNT) * coinValue, bet?.type ?? BetType.none);
        try
        {
            SpawnNewPillar();
        }
        catch (Exception failure)
        {
            Trace.TraceError($"next pillar could not be placed: {failure.Message}");
        }
        _ = switchCams();
        await SendStepEvent(grade, collectableToGrant, targetCollectable, coinValue * n);
    }

    private void AlmostFinishMoving()
    {
        if (collectableToGrant is { } collectable)
            gameManager.FoundCollectable(collectable);
        currentPillar?.Collect();
    }

    private void FinishMoving()
    {
        if (isBabySteps)
            playerController.TriggerBabystep(true);
        OnFinishMoving?.Invoke(collectableToGrant?.Id ?? "");
        _ = ResetCurrentRoad(settings.jumpingAnimationDelay);
    }

    private void FallDown() => _ = RevivePlayer(settings.reviveDelay);

    private async Task ResetCurrentRoad(float delay)
    {
        if (delay > 0f)
            await Delay(delay);
        else
            await NextFrame();
        MoveCar = false;
        currentRoad = null;
        OnTurnEnded?.Invoke();
    }

    private async Task RevivePlayer(float delay)
    {
        await Delay(delay);
        currentRoad?.Reset();
        var pillar = currentPillar!.Transform.Position;
        playerController.Revive(new Vector3(pillar.X, 0f, pillar.Z));
        if (isBabySteps)
            playerController.TriggerBabystep(true);
        currentRoad = null;
        MoveCar = false;
        OnRevive?.Invoke();
        OnTurnEnded?.Invoke();
    }
}
