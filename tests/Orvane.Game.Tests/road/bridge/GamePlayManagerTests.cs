/*
 * Plays turns on a GamePlayManager inside a simulated RoadScene and checks landings, grades,
 * failures, coins, events and cameras. A turn starts with StartBridge, the road grows while frames
 * are pumped, ReleaseBridge lets it drop, and RunUntilTurnEnds waits for the outcome; PlayTurn
 * takes a hold in frames and covers the whole turn. Results are read from the manager itself and
 * from the scene's Turns recorder. Tests that need other draws or settings build their own scene
 * instead of using the shared field.
 */
using System.Numerics;
using Orvane.Engine;
using Orvane.Engine.Cameras;
using Orvane.Engine.Physics;
using Orvane.Game.Tests.road.support;
using Orvane.Tessary;
using Orvane.Vireo;

namespace Orvane.Game.Tests.road.bridge;

/// <summary>
/// xUnit creates a new instance for each test case, so each case starts from a freshly built scene
/// and Dispose tears it down. No pillar, road or recorded turn carries over.
/// </summary>
public sealed class GamePlayManagerTests : IDisposable
{
    // Straight on, every gap 4: a road of 6 coins.
    private readonly RoadScene _scene = new(new ScriptedRandom(0, 30));

    public void Dispose() => _scene.Dispose();

    private GamePlayManager Road => _scene.Road;

    /// <summary>
    /// The offsets are measured from the target's centre. In the second row both axes shift, about
    /// 0.18 in the plane, and the grade is still Perfect. An edge at 0.55 still hits while 0.7
    /// misses, so the body's rim along X lies between the two.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, true, SuccessLevel.Perfect)]
    [InlineData(0.15f, 0.1f, true, SuccessLevel.Perfect)]
    [InlineData(-0.3f, 0f, true, SuccessLevel.Great)]
    [InlineData(0.45f, 0f, true, SuccessLevel.Good)]
    [InlineData(0.55f, 0f, true, SuccessLevel.Good)]
    [InlineData(0.7f, 0f, false, SuccessLevel.Good)]
    [InlineData(-0.7f, 0f, false, SuccessLevel.Good)]
    public void GetBridgHit_EdgeAroundTarget_HitsAndGrades(float dx, float dz, bool hit, SuccessLevel grade)
    {
        var centre = Road.targetPillar!.Transform.Position;
        var edge = centre + new Vector3(dx, 0f, dz);

        Assert.Equal(hit, Road.GetBridgHit(edge));
        // A miss has no grade to compare, so the grade in the two missing rows is never used.
        if (hit)
            Assert.Equal(grade, Road.GetSuccessLevel(edge, centre));
    }

    [Fact]
    public void GetBridgHit_UntaggedBox_Misses()
    {
        var body = Road.targetPillar!.GameObject.Transform.Find(PillarTemplate.BodyName)!.GameObject;
        // The edge tested below is the exact centre, which hits while the body keeps its tag, so
        // the miss can only come from the changed tag.
        body.Tag = "Untagged";

        Assert.False(Road.GetBridgHit(Road.targetPillar.Transform.Position));
    }

    [Fact]
    public void SetLevel_FirstTarget_LiesAlongXOnTheDrawnGap()
    {
        // The gap runs from pillar position to pillar position, so with the start at the origin
        // the target's X equals the drawn gap of 4.
        Assert.Equal(new Vector3(4f, 0f, 0f), Road.targetPillar!.Transform.Position);
        Assert.Equal(PillarState.StraightRight, Road.targetPillar.GetState());
        Assert.Equal("coins_small", Road.TargetCollectableId);
    }

    [Fact]
    public void PlayTurn_WellTimedRelease_LandsWalksAndPlacesNextPillar()
    {
        var grades = new List<string>();
        Road.OnHitPerfect += _ => grades.Add("Perfect");
        Road.OnHitGreat += () => grades.Add("Great");
        Road.OnHitGood += () => grades.Add("Good");
        // Taken before the turn, because landing turns this pillar into currentPillar and moves
        // targetPillar on to the next one.
        var first = Road.targetPillar!;
        string? finished = null;
        Road.OnFinishMoving += id => finished = id;

        _scene.PlayTurn(_scene.HoldFramesToCentre());

        Assert.Equal(["Perfect"], grades);
        Assert.Equal("coins_small", first.slot._item!.id);
        Assert.Equal([(6, "coins_small", true, null)], _scene.Turns.Turns);
        Assert.Same(first, Road.currentPillar);
        // The next pillar stands one more gap of 4 along X, so 4 + 4 = 8.
        Assert.Equal(new Vector3(8f, 0f, 0f), Road.targetPillar!.Transform.Position);
        Assert.True(Road.targetPillar.GameObject.ActiveSelf);
        Assert.Equal(first.Transform.Position.X, _scene.Player.Transform.Position.X, 3);
        Assert.Equal("coins_small", finished);
        Assert.Equal(["coins_small"], _scene.Turns.Found);
        // The collected item's reel has left the pillar the player now stands on.
        Assert.False(first.slot.chosenImages.GameObject.ActiveInHierarchy);
        Assert.All(first.slot.images, cell => Assert.False(cell.GameObject.ActiveInHierarchy));
        Assert.Equal(6, Road.lastRoad!.Coins.Count(coin => coin.IsCollected));
        Assert.Equal("+10", Road.lastRoad.Coins[0].Label);
        Assert.False(Road.MoveCar);
        Assert.False(Road.IsTurnInProgress);
    }

    // An open event's effect shows on the reel that spins, and the collectable taken plays its pillar's prize effect once.
    [Fact]
    public void PlayTurn_Landing_ShowsTheOpenPillarEffectsAndPlaysTheCollectablesPrizeEffect()
    {
        Road.OpenPillarFx = () => ["summer_pillar_fx"];
        var effects = new List<(string Id, int Amount)>();
        Road.OnPrizeEffect += (id, particle, amount) => effects.Add((id, amount));
        var first = Road.targetPillar!;

        _scene.PlayTurn(_scene.HoldFramesToCentre());

        // Assert.Single checks that exactly one effect was attached and also returns it, so its id
        // and state can be inspected.
        var (fxId, effect) = Assert.Single(first.slot.fxs);
        Assert.Equal("summer_pillar_fx", fxId);
        Assert.True(effect.ActiveSelf);
        Assert.Equal([("coins_small", 1)], effects);
    }

    // Of one picture list for several ids, each id takes its own pictures; an id the list has none for keeps its reel.
    [Fact]
    public void UpdatePillarImages_SeveralIds_EachTakesOnlyThePicturesNamedForIt()
    {
        // Each loaded picture is a one-pixel sprite named after its address, so the asserts can
        // tell by name which entry a reel item received.
        _scene.Pillars.LoadPicture = entry => Task.FromResult<Engine.Imaging.Sprite?>(new Engine.Imaging.Sprite((string)entry["image_address"]!, new Engine.Imaging.Bitmap(1, 1)));
        List<IReadOnlyDictionary<string, object?>> images =
            [new Dictionary<string, object?> { ["id"] = "coins_small", ["image_address"] = "coins_pillar" }];

        // The update is asynchronous, so frames are pumped until its task ends. Waiting alone
        // would also accept a faulted task, which is why success is asserted separately.
        var set = _scene.Loop.Start(() => Road.UpdatePillarImages(["fallback", "coins_small"], images));
        _scene.Loop.RunUntil(() => set.IsCompleted);

        Assert.True(set.IsCompletedSuccessfully);
        Assert.All(_scene.Pillars.Pillars, pillar => Assert.Equal("coins_pillar", pillar.slot.slotItem.Single(item => item.id == "coins_small").sprite?.Name));
        Assert.All(_scene.Pillars.Pillars, pillar => Assert.Null(pillar.slot.slotItem.Single(item => item.id == "fallback").sprite));
        // An id without pictures leaves no entry here either, so the dictionary lists only ids
        // that have some.
        Assert.Equal(["coins_small"], _scene.Pillars.DynamicImages.Keys);
    }

    [Fact]
    public void PlayTurn_HeldToTheEnd_OvershootsFailsAndRevives()
    {
        int fails = 0, revives = 0;
        Road.OnFail += () => fails++;
        Road.OnRevive += () => revives++;
        var start = Road.currentPillar!;

        // ReleaseBridge is never called: the road grows to full length, stops by itself and tips
        // over. After 2.3 seconds the fail has been raised, but the turn still has to be run to
        // its end, where the revive is counted.
        Road.StartBridge(false, false, 1f);
        _scene.Seconds(2.3f);
        Assert.Equal(1, fails);
        Assert.True(Road.currentRoad!.isOverShoot);
        _scene.RunUntilTurnEnds(0);

        Assert.Equal((1, 1), (fails, revives));
        Assert.Equal([(0, null, false, null)], _scene.Turns.Turns);
        // A failed turn does not advance the road: the current pillar stays the same and the
        // player ends up back on it.
        Assert.Same(start, Road.currentPillar);
        Assert.Equal(start.Transform.Position.X, _scene.Player.Transform.Position.X, 3);
        Assert.False(Road.MoveCar);
    }

    [Fact]
    public void PlayTurn_ShortRelease_FailsAndDropsPieces()
    {
        _scene.Road.StartBridge(false, false, 1f);
        // Holds for a length of 2 against a gap of 4, so the road ends well short of the target.
        _scene.Frames(_scene.HoldFramesFor(2f));
        Road.ReleaseBridge();
        _scene.Seconds(1.2f);

        var road = Road.Roads.Single();
        Assert.False(road.isOverShoot);
        // A body that is no longer kinematic is moved by physics, which is how a falling piece is
        // recognised here.
        Assert.Contains(road.Pieces, piece => piece.GetComponent<Rigidbody>() is { IsKinematic: false });
        _scene.RunUntilTurnEnds(0);
        Assert.Equal([(0, null, false, null)], _scene.Turns.Turns);
    }

    // The tutorial's pillars stand where its script pays: each landing pays its step's road coins, the rest are drawn.
    [Fact]
    public void ScriptedRoadCoins_Landings_PayTheScriptThenTheDraw()
    {
        using var scene = new RoadScene(new ScriptedRandom(0, 30), scriptedRoadCoins: [7, 4]);

        for (int turn = 0; turn < 3; turn++)
        {
            scene.Road.StartBridge(true, true, 2f);
            // The argument is the number of turns ended before this one, so it runs 0, 1, 2.
            scene.RunUntilTurnEnds(turn);
        }

        // The first two landings take 7 and 4 from the script. The third has no scripted value and
        // pays for the drawn gap of 4, which is 6 coins.
        Assert.Equal([7, 4, 6], scene.Turns.Turns.Select(t => t.Coins));
        // Scripted coins also decide the distance: 7 coins stand for a gap of 4.5 and 4 coins for
        // 3. With the drawn 4 the third landing is at 11.5.
        Assert.Equal(new Vector3(4.5f + 3f + 4f, 0f, 0f), scene.Road.currentPillar!.Transform.Position);
    }

    [Fact]
    public void StartBridge_AutoPlayExact_GradesPerfectAtFullLength()
    {
        // Holds the event's argument and stays null if no Perfect is raised, so the final assert
        // demands both the grade and an automatic turn.
        bool? perfect = null;
        Road.OnHitPerfect += auto => perfect = auto;

        Road.StartBridge(true, true, 2f);
        _scene.RunUntilTurnEnds(0);

        Assert.True(perfect);
    }

    [Fact]
    public void Landing_SeasonPassActive_ReelWaitsForTheStepGrantAndTheStepEventCarriesItsKeys()
    {
        var pass = new HeldSeasonPass();
        Road.seasonPassManager = pass;
        var sent = new List<Dictionary<string, string?>>();
        Road.SendEvent = map =>
        {
            sent.Add(map);
            return Task.CompletedTask;
        };
        var target = Road.targetPillar!;

        Road.StartBridge(false, false, 1f);
        _scene.Frames(_scene.HoldFramesToCentre());
        Road.ReleaseBridge();
        // One second after the release the road has landed and asked for the grant. The reel must
        // stand still until that grant completes.
        _scene.Seconds(1f);
        Assert.Equal([true], pass.Grants);
        Assert.False(target.slot.IsSpinning);

        pass.Complete();
        // Completing the grant resumes GrantGae, which then raises its event; the extra frame
        // leaves room for the road to react and start the reel.
        _scene.Frames(1);
        Assert.True(target.slot.IsSpinning);
        _scene.RunUntilTurnEnds(0);

        Assert.Equal("on", Assert.Single(sent)["season_pass_current_bar"]);
    }

    // Active; each grant waits for the test, then raises its completion.
    private sealed class HeldSeasonPass : ISeasonPass
    {
        /// <summary>
        /// Keeps only the latest grant's source, so each grant has to be completed before the next
        /// one is asked for.
        /// </summary>
        private TaskCompletionSource? _grant;

        public List<bool> Grants { get; } = [];

        public bool IsEventActive => true;

        public event Action? OnGrantGaeComplete;

        public async Task GrantGae(bool isSuccessStep)
        {
            Grants.Add(isSuccessStep);
            _grant = new TaskCompletionSource();
            await _grant.Task;
            OnGrantGaeComplete?.Invoke();
        }

        /// <summary>
        /// Call once after each GrantGae: before the first grant the field is null, and a second
        /// SetResult on the same source throws.
        /// </summary>
        public void Complete() => _grant!.SetResult();

        public void AddSeasonPassAnalytics(Dictionary<string, string?> map) => map["season_pass_current_bar"] = "on";
    }

    [Fact]
    public void StartBridge_Paused_StartsNothing()
    {
        int started = 0;
        Road.OnTurnStarted += () => started++;
        Road.Pause();

        Road.StartBridge(false, false, 1f);
        // A few frames give a start that was merely delayed the chance to show up before the
        // asserts.
        _scene.Frames(5);

        Assert.Equal(0, started);
        Assert.Empty(Road.Roads);
        // The pause must not leave the manager stuck: the same call that did nothing a moment ago
        // starts a turn once resumed.
        Road.Resume();
        Road.StartBridge(false, false, 1f);
        Assert.Equal(1, started);
        Assert.True(Road.IsTurnInProgress);
    }

    [Fact]
    public void PlayTurn_SixthRoad_ReusesTheOldest()
    {
        _scene.PlayTurn(_scene.HoldFramesToCentre());
        // Taken after the first turn, since no road exists before one has been started.
        var oldest = Road.Roads.First();
        for (int turn = 0; turn < 5; turn++)
            _scene.PlayTurn(_scene.HoldFramesToCentre());

        // Six turns have been played, yet the collection stays at RoadPoolSize. The first road has
        // moved from the front to the back, so it was used again and no sixth one was added.
        Assert.Equal(GamePlayManager.RoadPoolSize, Road.Roads.Count);
        Assert.Same(oldest, Road.Roads.Last());
        Assert.Equal(6, _scene.Turns.Turns.Count(turn => turn.Success));
    }

    [Fact]
    public void PlayTurn_SettlingThrows_ReleasesRoadAndEndsTurn()
    {
        // Makes settling the landing throw, which is after the road has landed but before the
        // player's pillar changes.
        _scene.Turns.Failure = new KeyNotFoundException("coins_values_per_level[1]");
        var start = Road.currentPillar;

        _scene.PlayTurn(_scene.HoldFramesToCentre());

        // Despite the exception the manager must be ready for another turn: no walk under way, no
        // road held, and the player's pillar unchanged.
        Assert.False(Road.MoveCar);
        Assert.Null(Road.currentRoad);
        Assert.Same(start, Road.currentPillar);
        _scene.Turns.Failure = null;
        _scene.PlayTurn(_scene.HoldFramesToCentre());
        // The recorder counts the turn that threw as well, so one failed and one settled turn make
        // 2.
        Assert.Equal(2, _scene.Turns.Turns.Count);
    }

    [Fact]
    public void PlayTurn_NextPillarsDrawThrows_APlainPillarStands_AndTheNextTurnLandsOnIt()
    {
        Road.defaultBucket = new TestItem("fallback");
        var draw = _scene.Turns.NextItem;
        // The present target was drawn earlier and is unaffected; what fails is the draw for the
        // pillar after it, made during the next turn.
        _scene.Turns.NextItem = () => throw new KeyNotFoundException("unknown collectable");

        _scene.PlayTurn(_scene.HoldFramesToCentre());
        var plain = Road.targetPillar!;
        Assert.True(plain.GameObject.ActiveSelf);
        Assert.False(plain.GetIsSocialPillar());
        Assert.Equal("fallback", Road.TargetCollectableId);
        // Restored before the second turn, because that turn draws the pillar that follows the
        // plain one.
        _scene.Turns.NextItem = draw;
        _scene.PlayTurn(_scene.HoldFramesToCentre());

        // The first landing still yields the item drawn before the failure, and the second yields
        // the fallback from the plain pillar.
        Assert.Equal([(true, "coins_small"), (true, "fallback")], _scene.Turns.Turns.Select(turn => (turn.Success, turn.ItemId)));
        Assert.Same(plain, Road.currentPillar);
        Assert.True(Road.targetPillar!.GameObject.ActiveSelf);
        Assert.Equal("coins_small", Road.TargetCollectableId);
    }

    [Fact]
    public void Landing_OverriddenCollectable_BecomesTheFallback()
    {
        Road.defaultBucket = new TestItem("fallback");
        // The target already carries coins_small at this point, so the replacement has to happen
        // during the turn and not when the pillar is drawn.
        _scene.Turns.Overrides.Add("coins_small");

        _scene.PlayTurn(_scene.HoldFramesToCentre());

        Assert.Equal("fallback", _scene.Turns.Turns.Single().ItemId);
    }

    [Fact]
    public void BabyStep_ShortRelease_PausesNoTurnAndEnds()
    {
        Road.SetBabyStep(true);
        int ready = 0, maxLength = 0;
        Road.OnBridgeReady += () => ready++;
        Road.OnRoadOnMaxLength += () => maxLength++;

        Road.StartBridge(false, false, 1f);
        // Ten frames grow only a small part of the gap, so the release leaves the road far too
        // short.
        _scene.Frames(10);
        Road.ReleaseBridge();
        _scene.Frames(1);
        _scene.Seconds(0.55f);
        // The short road first pauses: 0.55 seconds after the release OnBridgeReady has not been
        // raised, and it comes once before the turn ends.
        Assert.Equal(0, ready);
        _scene.RunUntilTurnEnds(0);

        Assert.Equal(1, ready);
        Assert.Equal(0, maxLength);
        // In baby-step mode a short road ends the turn without recording one, unlike an ordinary
        // failure, which records a turn with 0 coins.
        Assert.Empty(_scene.Turns.Turns);
        Assert.False(Road.MoveCar);
    }

    [Fact]
    public void BabyStep_HeldToTheEnd_WaitsAtGapLessOffset()
    {
        Road.SetBabyStep(true);
        int maxLength = 0;
        Road.OnRoadOnMaxLength += () => maxLength++;

        Road.StartBridge(false, false, 1f);
        _scene.Seconds(2.5f);

        // The event is raised again on each frame the road waits at full length, hence a count
        // well above one.
        Assert.True(maxLength > 10);
        // The road waits bridgeLengthOffset short of the gap instead of growing past the pillar
        // and tipping over.
        Assert.Equal(_scene.Gap - _scene.Settings.bridgeLengthOffset, Road.currentRoad!.Length, 3);
        Assert.False(Road.MoveCar);
    }

    // Gap draws 0, 30, 60, 99 give gaps 4.5, 4, 3.5, 3. "centre" holds for the target's centre, "end" holds until the
    // road stops growing, "withinGood" lets go as soon as the road is short by no more than goodDistance, "short" well before.
    [Theory]
    [InlineData(0, false, "centre", "Perfect")]
    [InlineData(99, false, "centre", "Perfect")]
    [InlineData(0, false, "end", "Fail")]
    [InlineData(60, false, "end", "Fail")]
    [InlineData(99, false, "end", "Fail")]
    [InlineData(0, true, "end", "Perfect")]
    [InlineData(30, true, "end", "Perfect")]
    [InlineData(60, true, "end", "Perfect")]
    [InlineData(99, true, "end", "Perfect")]
    [InlineData(0, true, "withinGood", "Perfect")]
    [InlineData(99, true, "withinGood", "Perfect")]
    [InlineData(0, true, "short", "BabyStepFail")]
    [InlineData(99, true, "short", "BabyStepFail")]
    public void PlayTurn_GapAndBabySteps_LandsWhereTheHoldAims(int gapDraw, bool babySteps, string hold, string outcome)
    {
        using var scene = new RoadScene(new ScriptedRandom(0, gapDraw));
        var road = scene.Road;
        road.SetBabyStep(babySteps);
        var grades = new List<string>();
        road.OnHitPerfect += _ => grades.Add("Perfect");
        road.OnHitGreat += () => grades.Add("Great");
        road.OnHitGood += () => grades.Add("Good");
        int fails = 0;
        road.OnFail += () => fails++;
        // Read before the turn, because a landing changes the target the gap is measured to.
        float gap = scene.Gap;

        road.StartBridge(false, false, 1f);
        switch (hold)
        {
            case "centre":
                scene.Frames(scene.HoldFramesToCentre());
                break;
            case "end":
                // Half a second beyond the growth time. An ordinary road has stopped and begun to
                // tip by then, so the release below comes too late to matter; a baby-step road is
                // still waiting, and the release is what lets it drop.
                scene.Seconds(scene.Settings.GrowthSeconds + 0.5f);
                break;
            default:
                // The first choice stops 0.02 inside the good distance, the second 0.3 outside it,
                // so the two holds fall on either side of that limit.
                float shortBy = hold == "withinGood" ? scene.Settings.goodDistance - 0.02f : scene.Settings.goodDistance + 0.3f;
                // Length counts as 0 until a road exists, and the frame cap keeps the loop from
                // hanging if the road stops growing early.
                for (int frame = 0; frame < 600 && (road.currentRoad?.Length ?? 0f) < gap - shortBy; frame++)
                    scene.Frames(1);
                break;
        }
        road.ReleaseBridge();
        scene.RunUntilTurnEnds(0);

        // Folds grades, fails and recorded turns into one word so that a single assert covers them
        // all. A baby-step failure differs from a plain one only in leaving no recorded turn, and
        // an unexpected mix is spelled out for the failure message.
        string actual = grades.Count == 1 && fails == 0 ? grades[0]
            : fails == 1 && scene.Turns.Turns.Count == 0 ? "BabyStepFail"
            : fails == 1 && scene.Turns.Turns is [{ Success: false }] ? "Fail"
            : $"grades [{string.Join(",", grades)}], fails {fails}, turns {scene.Turns.Turns.Count}";
        Assert.Equal(outcome, actual);
    }

    [Theory]
    [InlineData(0, 7)]
    [InlineData(60, 5)]
    [InlineData(99, 4)]
    public void PlayTurn_FirstPillarOffTheGrid_CountsCoinsOfTheDrawnGap(int gapDraw, int coins)
    {
        // Coins must follow the gap and not the absolute position. With the start at X 0.37, a gap
        // of 4.5 puts the target at 4.87, and subtracting the two as floats need not give back
        // exactly 4.5, yet the count must still be 7.
        using var scene = new RoadScene(new ScriptedRandom(0, gapDraw),
            new RoadSettings { firstPillarPosition = new Vector3(0.37f, 0f, -1.13f) });

        scene.PlayTurn(scene.HoldFramesToCentre());

        Assert.Equal(coins, scene.Turns.Turns.Single().Coins);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(99)]
    public void PlayTurn_PerfectBand_LastsATenthToAFifthOfASecond(int gapDraw)
    {
        int perfectFrames = 0;
        // Tries each hold from 40 to 89 frames in a fresh scene, so that an earlier landing cannot
        // move the target.
        for (int hold = 40; hold < 90; hold++)
        {
            using var scene = new RoadScene(new ScriptedRandom(0, gapDraw));
            bool perfect = false;
            scene.Road.OnHitPerfect += _ => perfect = true;
            scene.PlayTurn(hold);
            perfectFrames += perfect ? 1 : 0;
        }

        // Multiplying the number of perfect holds by the frame time gives the width of the release
        // window in seconds.
        Assert.InRange(perfectFrames * RoadScene.Frame, 0.1f, 0.2f);
    }

    [Fact]
    public void Landing_Reel_SettlesOnlyAfterSpinAndPause()
    {
        Road.StartBridge(false, false, 1f);
        _scene.Frames(_scene.HoldFramesToCentre());
        Road.ReleaseBridge();
        // 1.4 seconds after the release the reel is still turning and nothing has been recorded.
        // At 1.8 seconds the turn is there, so the result is settled only once the reel has
        // stopped and paused.
        _scene.Seconds(0.5f + 0.9f);
        Assert.True(Road.targetPillar!.slot.IsSpinning);
        Assert.Empty(_scene.Turns.Turns);

        _scene.Seconds(0.4f);

        Assert.Single(_scene.Turns.Turns);
    }

    /// <summary>
    /// A perfect landing scores 3 and pays 60, six coins of 10 each. An overshoot scores 0 with the
    /// result failed_step, and a short baby step scores -1 with no result.
    /// </summary>
    [Theory]
    [InlineData("landing", "3", "coins_small", "60")]
    [InlineData("overshoot", "0", "failed_step", "0")]
    [InlineData("babyStep", "-1", null, "0")]
    public void SendStepEvent_TurnKind_ReportsScoreResultAndCoins(string kind, string score, string? result, string coins)
    {
        var sent = new List<Dictionary<string, string?>>();
        Road.SendEvent = map =>
        {
            sent.Add(map);
            return Task.CompletedTask;
        };
        if (kind == "babyStep")
            Road.SetBabyStep(true);

        // Ten frames leave the road far too short, while 200 outlast its growth, so that it
        // overshoots by itself.
        _scene.PlayTurn(kind == "landing" ? _scene.HoldFramesToCentre() : kind == "babyStep" ? 10 : 200);

        var step = Assert.Single(sent);
        Assert.Equal(("steps", "step", score, coins), (step["table"], step["event"], step["score"], step["step_CN"]));
        // GetValueOrDefault returns null for a missing key, so the baby-step row accepts an absent
        // result as well as a null one.
        Assert.Equal(result, step.GetValueOrDefault("result"));
        Assert.Equal("coins_small", step["next_result"]);
        Assert.Equal("0", step["auto_ind"]);
    }

    [Fact]
    public void Landing_TwoCameras_HandTheShotOverAndFollowTargets()
    {
        var host = _scene.Loop.Host;
        var first = new GameObject(host, "vcam1").AddComponent<VirtualCamera>();
        var second = new GameObject(host, "vcam2").AddComponent<VirtualCamera>();
        // The second camera starts on top, so the 9 and 8 asserted below show that the shot was
        // handed to the first.
        first.Priority = 5;
        second.Priority = 9;
        var group1 = new GameObject(host, "group1").AddComponent<CameraTargetGroup>();
        var group2 = new GameObject(host, "group2").AddComponent<CameraTargetGroup>();
        // The player takes index 0 in each group, which leaves index 1 for the pillar being aimed
        // at, where the asserts look.
        group1.AddMember(_scene.Player.Transform);
        group2.AddMember(_scene.Player.Transform);
        Road.SetCameras(first, second, group1, group2);
        // The level is set again so that the cameras just handed over are applied to the current
        // target.
        var set = _scene.Loop.Start(() => Road.SetLevel(1, "1", null));
        _scene.Loop.RunUntil(() => set.IsCompleted);

        Assert.Equal((9, 8), (first.Priority, second.Priority));
        Assert.Same(Road.targetPillar!.Transform, group1.Members[1].Target);

        _scene.PlayTurn(_scene.HoldFramesToCentre());

        // One landing swaps the priorities, and the camera now on top has the new target in its
        // own group.
        Assert.Equal((8, 9), (first.Priority, second.Priority));
        Assert.Same(second, Road.currentVcam);
        Assert.Same(Road.targetPillar!.Transform, group2.Members[1].Target);
    }
}
