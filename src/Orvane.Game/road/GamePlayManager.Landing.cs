/*
 * Carries a turn from the dropped bridge to its end. A landing shows its grade, grants step points
 * and spins the reel, whose stop leads to SlotStop; that settles the turn, starts the walk and
 * places the next pillar. A social pillar leaves the turn open until ResumeFromMiniGame walks on.
 * The player's callbacks then grant the collectable and finish the move, or revive after a fall.
 * ResetCurrentRoad and RevivePlayer end the turn by clearing MoveCar and currentRoad, without
 * which no new bridge can start.
 */
using System.Numerics;
using Microsoft.Extensions.Logging;
using Orvane.Tessary;

namespace Orvane.Vireo;

public sealed partial class GamePlayManager
{
    private const string ProcessTurnException = "ProcessTurn_exception";

    /// <summary>The screen the road returns to after a social game.</summary>
    public const string MainScene = "MAIN";

    private async Task OnBridgeSuccess(SuccessLevel grade)
    {
        ShowScore(grade);
        var target = targetPillar!;
        target.ShowScore(grade, isAutoBet, isBuildPerfect);
        await GrantStepsRewardingGae(true);
        // Must come before the reel starts, since ReelName shows targetCollectable and SlotStop
        // later grants it.
        ReplaceCollectableWithDefault();
        void RemoveSlotAction()
        {
            // Lets go of the pillar first, so a further stop of its reel can't settle this turn
            // again.
            target.OnSlotFinish -= RemoveSlotAction;
            SlotStop(grade).Forget(Host);
        }
        target.OnSlotFinish += RemoveSlotAction;
        target.RaiseStartSpinning();
        // A raised speed drops the slow ratio and shortens the spin: a spin time of 3 at
        // multiplier 2 lasts 1.5.
        float ratio = speedMultiplier > 1f ? 0f : slotManager.SlowSpinratio;
        // Read once, so the reel's name and the list beside it agree even if the booster runs out
        // meanwhile.
        bool boosted = IsStealBoosterActive();
        target.StartSpinning(ReelName(target, boosted), [boosted ? STEAL_PRIZE_NAME : STEALBOOSTED_PRIZE_NAME],
            slotManager.SpinTime / speedMultiplier, ratio, OpenPillarFx());
    }

    // The reel shows the collectable, or on a social pillar its game, boosted while the steal booster runs.
    private string ReelName(PillarScript target, bool boosted)
    {
        if (targetCollectable is { } collectable)
            return collectable.Id;
        if (!target.GetIsSocialPillar() || lastSocialGame is not { } social)
            return "";
        return boosted && social.socialId == STEAL_PRIZE_NAME ? STEALBOOSTED_PRIZE_NAME : social.socialId;
    }

    // While the season pass runs, each landing and fall grants its step points first.
    private async Task GrantStepsRewardingGae(bool isSuccessStep)
    {
        if (seasonPassManager is not { IsEventActive: true } seasonPass)
            return;
        var granted = new TaskCompletionSource();
        void Complete()
        {
            seasonPass.OnGrantGaeComplete -= Complete;
            granted.TrySetResult();
        }
        // Subscribed before the grant starts, so a completion raised while GrantGae still runs is
        // not missed.
        seasonPass.OnGrantGaeComplete += Complete;
        try
        {
            await seasonPass.GrantGae(isSuccessStep);
        }
        catch (Exception failure)
        {
            // The grant's failure never raises its completion; the road goes on without it.
            seasonPass.OnGrantGaeComplete -= Complete;
            GameLog.Road.LogError("season pass step grant failed: {Reason}", failure.Message);
            return;
        }
        // GrantGae returning is not enough: the turn is held until OnGrantGaeComplete has been
        // raised.
        await granted.Task;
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
        // On a social pillar targetCollectable is null and stays so, which lets ReelName fall
        // through to the game.
        if (targetCollectable is { } item && !item.IsAvailable())
            targetCollectable = defaultBucket;
        if (targetCollectable is { } shown && gameManager.ItemWasOverride(shown.Id))
            targetCollectable = defaultBucket;
    }

    private async Task OnBridgeFail()
    {
        OnFail?.Invoke();
        await GrantStepsRewardingGae(false);
        var road = currentRoad!;
        var edge = road.GetRoadEdgePosition();
        // The fall starts before the turn is settled, so the revive doesn't wait for the server's
        // answer.
        playerController.MovePlayer(edge, Vector3.Zero, false);
        var target = targetPillar!.Transform.Position;
        var heading = Vector3.Normalize(target - currentPillar!.Transform.Position);
        // Positive when the edge lies past the target's centre along the walk: with pillars at x 0
        // and 3, an edge at 3.8 gives 0.8 and true, one at 2.1 gives -0.9 and false.
        road.Fail(Vector3.Dot(edge - target, heading) > 0f);
        try
        {
            await gameManager.ProcessTurn(0, null, false, null);
        }
        catch (Exception failure)
        {
            // The fall and the revive end the turn whatever the settling did.
            GameLog.Road.LogError(ProcessTurnException + ": {Reason}", failure.Message);
        }
        await SendStepEvent(SuccessLevel.Fail, null, targetCollectable, 0, StepEvent, false, null);
    }

    private async Task OnBridgeFailBabyStep()
    {
        // Reached from Update when a baby step's road is too short. ProcessTurn is not called and
        // the player is not moved; the same target stands for the next try.
        currentRoad!.Fail(true);
        OnFail?.Invoke();
        await Delay(timeToShowBabyStepFail);
        OnBridgeReady?.Invoke();
        currentRoad?.Reset();
        await ResetCurrentRoad(0f);
        if (isBabySteps)
            playerController.TriggerBabystep(true);
        await SendStepEvent(SuccessLevel.BabyStepFail, null, targetCollectable, 0, StepEvent, false, null);
    }

    /// <summary>After the reel stops on a collectable: settle the turn, walk over, collect the coins, place the next pillar.</summary>
    private async Task SlotStop(SuccessLevel grade)
    {
        if (isBabySteps)
            OnSuccessBabySteps?.Invoke();
        var target = targetPillar!;
        if (target.GetIsSocialPillar() && lastSocialGame is { } social)
        {
            await SocialStop(target, social);
            return;
        }
        isLastPillarSocial = false;
        // Kept apart because SpawnNewPillar overwrites targetCollectable with the next pillar's
        // item, while AlmostFinishMoving grants this one later.
        collectableToGrant = targetCollectable;
        target.SetCollectable(collectableToGrant);
        var end = new Vector3(target.Transform.Position.X, playerController.Transform.Position.Y, target.Transform.Position.Z);
        // Looked up by the drawn gap, as a distance measured between positions could miss the key
        // by rounding. It must be read before SpawnNewPillar replaces targetGap.
        int n = PillarPlacement.coinsByDistance[targetGap];
        try
        {
            // Both run together; each wait comes back on the main thread.
            var settling = gameManager.ProcessTurn(n, collectableToGrant, true, null);
            // Started alongside the settling, so the walk waits for the longer of the two, not
            // their sum.
            var run = Delay(settings.delayBeforeRun);
            await settling;
            await run;
        }
        catch (Exception failure)
        {
            // A turn that cannot be settled still lets play go on: the road is released and the turn ends.
            GameLog.Road.LogError(ProcessTurnException + ": {Reason}", failure.Message);
            // currentPillar has not advanced yet, so the next bridge starts from the same pillar
            // towards the same target.
            collectableToGrant = null;
            await ResetCurrentRoad(0f);
            return;
        }
        OnGivingCoins?.Invoke(n);
        playerController.MovePlayer(end, target.GetSpawnRot(), true);
        lastRoad = currentRoad;
        OnSuccess?.Invoke();
        // Must be set before SpawnNewPillar, which measures the next position from currentPillar.
        currentPillar = target;
        var bet = CurrentBet();
        // The value handed over is bet times coin value: a bet of 5 at coin value 10 gives 50.
        currentRoad!.PlaceCoins(n, (bet?.value ?? Bet.MINIMUM_BET_AMOUNT) * coinValue, bet?.type ?? BetType.none);
        try
        {
            SpawnNewPillar();
        }
        catch (Exception failure)
        {
            GameLog.Road.LogError("next pillar could not be placed: {Reason}", failure.Message);
        }
        switchCams().Forget(Host);
        // The coins sent leave the bet out: 3 coins at value 10 send 30, with the bet under its
        // own key.
        await SendStepEvent(grade, collectableToGrant, targetCollectable, coinValue * n, StepEvent, false, null);
    }

    // A social pillar is settled with the server first; its game then runs until the grant flow lets the road resume.
    private async Task SocialStop(PillarScript target, ISocialGame social)
    {
        // Keeps the previous landing's collectable out of the step event that ResumeFromMiniGame
        // sends.
        collectableToGrant = null;
        try
        {
            await gameManager.ProcessTurn(0, null, true, social.Id);
        }
        catch (Exception failure)
        {
            GameLog.Road.LogError(ProcessTurnException + ": {Reason}", failure.Message);
            // The scripted road must go on into its social game; elsewhere the turn ends and play goes on.
            if (!gameManager.IsInValidatedTutorial)
            {
                await ResetCurrentRoad(0f);
                return;
            }
        }
        playerController.OnSocialStart();
        target.StartSocial();
        OnSocial?.Invoke(social);
        // The grant flow's end checks this flag before it calls ResumeFromMiniGame. Until that
        // walk finishes MoveCar stays set, so StartBridge refuses.
        isLastPillarSocial = true;
    }

    /// <summary>After a social game and its rewards: walk onto the social pillar and go on.</summary>
    public async Task ResumeFromMiniGame()
    {
        await Delay(settings.resumeFromMiniGameDelay);
        OnResumeAfterSocial?.Invoke(lastSocialGame?.GameType);
        var target = targetPillar!;
        var end = new Vector3(target.Transform.Position.X, playerController.Transform.Position.Y, target.Transform.Position.Z);
        playerController.MovePlayer(end, target.GetSpawnRot(), true);
        lastRoad = currentRoad;
        currentPillar = target;
        try
        {
            SpawnNewPillar();
        }
        catch (Exception failure)
        {
            GameLog.Road.LogError("next pillar could not be placed: {Reason}", failure.Message);
        }
        switchCams().Forget(Host);
        // SlotStop's grade isn't kept through the game, so it is worked out again from the road
        // still lying there.
        var grade = lastRoad is { } road ? GetSuccessLevel(road.GetRoadEdgePosition(), target.Transform.Position) : SuccessLevel.Good;
        await SendStepEvent(grade, collectableToGrant, targetCollectable, 0, StepEvent, false, null, nextIsSocial: true);
        OnGameSceneEnter?.Invoke(MainScene);
    }

    private void AlmostFinishMoving()
    {
        // Runs shortly before the walk ends, when currentPillar is already the pillar being
        // reached. After a social game only Collect is called.
        if (!isLastPillarSocial && collectableToGrant is { } collectable)
        {
            currentPillar?.GrantCollectable(collectable.Id, GaeCollectableIds(), TournamentCollectableIds());
            PlayPrizeEffect(collectable.Id);
            gameManager.FoundCollectable(collectable);
        }
        currentPillar?.Collect();
    }

    private void FinishMoving()
    {
        if (isBabySteps)
            playerController.TriggerBabystep(true);
        OnFinishMoving?.Invoke(isLastPillarSocial ? "" : collectableToGrant?.Id ?? "");
        ResetCurrentRoad(settings.jumpingAnimationDelay).Forget(Host);
    }

    private void FallDown() => RevivePlayer(settings.reviveDelay).Forget(Host);

    private async Task ResetCurrentRoad(float delay)
    {
        // Even a zero delay waits one frame, so the turn doesn't end inside the caller's own step.
        if (delay > 0f)
            await Delay(delay);
        else
            await NextFrame();
        MoveCar = false;
        currentRoad = null;
        // Raised last, so a listener that starts the next bridge finds the road free.
        OnTurnEnded?.Invoke();
    }

    private async Task RevivePlayer(float delay)
    {
        await Delay(delay);
        currentRoad?.Reset();
        // A fall never advances currentPillar, so the player returns to the pillar the bridge
        // started from, at height 0.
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
