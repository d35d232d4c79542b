/*
 * Drives single turns and auto-play of the trail scene without a server. The rig supplies the
 * wheel's answers from a queue filled by Spins or directly, and records what the scene does in a
 * log. Tests enter the scene, queue the answers, spin, and then read the log, the bank and the
 * canvas. Many checks compare positions in the log, because the order of credit, movement, turn
 * end and quit is what they protect.
 */
using Orvane.Game.Tests.events.trail.support;
using Orvane.Pellion;
using Orvane.Tessary;
using Orvane.Vireo;

namespace Orvane.Game.Tests.events.trail;

/// <summary>The trail scene's turn over a scripted wheel: tokens, stops, the bank, auto-play, the offer, the grand prize and leaving.</summary>
public sealed class TrailSceneManagerTests
{
    /// <summary>
    /// With a bet of 2, a balance of 2 is enough to spin. With 1 the scene asks for the offer and
    /// locks, but only when an offer exists; without one it neither spins nor locks, so the player
    /// is not stuck.
    /// </summary>
    [Theory]
    [InlineData(2, false, true, false)]
    [InlineData(1, true, false, true)]
    [InlineData(1, false, false, false)]
    public async Task Spin_ABalanceEqualToTheBetSpins_BelowItAsksForTheOfferAndLocksOnlyWhenOneExists(long tokens, bool offers, bool spins, bool locked)
    {
        var rig = new TrailSceneRig(tokens, offers);
        await rig.EnterAsync(bet: 2);
        rig.Spins(1);

        await rig.Scene.Spin();

        Assert.Equal(spins, rig.Log.Contains("spin at 2"));
        Assert.Equal(!spins && offers, rig.Log.Contains("offer spin_button_clicked"));
        Assert.Equal(locked, rig.Scene.IsLockedForOffer);
        Assert.Equal(!locked, rig.Board.FakeCanvas.SceneInteractable);
    }

    [Fact]
    public async Task Spin_AStopsTokensAreCreditedBeforeThePawnMovesAndItsPrizeIsBankedAtTheTurnsBetWithoutThem()
    {
        // 2 × bet 3 = 6 squares onto the bundle of 10 CN and 2 TS, shown at bet 3.
        var rig = new TrailSceneRig(tokens: 10);
        await rig.EnterAsync(bet: 3);
        rig.Spins(2);

        await rig.Scene.Spin();

        // The bet leaves 10 - 3 = 7 tokens and the stone gives 2 × 3 = 6, so the balance is 13. It
        // must be in place before the pawn starts to move.
        Assert.True(rig.Log.IndexOf("TS 13") < rig.Log.IndexOf("jump to 6 by 3"), string.Join(", ", rig.Log));
        Assert.Equal(13, rig.Prizes.Player.GetTrailSpinTokens());
        Assert.Equal(13, rig.Board.FakeCanvas.Counter);
        var banked = Assert.Single(rig.Scene.PrizeBankOfVisit.Items);
        Assert.Equal(3, banked.Bet);
        // The bank keeps the base amount of 10 CN and the bet separately. The tokens are missing
        // because they were already credited during the turn, and banking them would pay them
        // twice.
        Assert.Equal(new Dictionary<string, long> { ["CN"] = 10 }, banked.CatalogItem!.GetVcsPrizes("", 0, 1));
        // The grant on leaving pays the stone as shown: 10 CN at bet 3.
        Assert.Equal(30, banked.CatalogItem.GetVcsPrizes(banked.VCMultiplierId, 0, banked.Bet)["CN"]);
    }

    [Fact]
    public async Task Spin_AMilestoneIsBankedAtBetOneAndShownInItsGift()
    {
        var rig = new TrailSceneRig();
        // One step at bet 2 moves two squares, from 8 to the milestone on 10. The bet is
        // deliberately not 1, so that a milestone banked at the turn's bet would be noticed.
        await rig.EnterAsync(bet: 2, location: 8);
        rig.Spins(1);

        await rig.Scene.Spin();

        Assert.Contains("gift ThirdGift", rig.Log);
        var banked = Assert.Single(rig.Scene.PrizeBankOfVisit.Items);
        Assert.Equal(1, banked.Bet);
        Assert.Equal(5, banked.CatalogItem!.GetVcsPrizes("", 0, 1)["GM"]);
    }

    // A refusal booked nothing: the turn ends and the visit goes on. No answer at all may have been booked: the visit
    // is left, and its hand-over takes the server's balances.
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public async Task Spin_FailedOnTheServer_ReportsItAndTakesTheServersTokens_NoAnswerAtAllLeavesTheVisit(bool refused)
    {
        var rig = new TrailSceneRig(tokens: 10) { ServerTokens = 10 };
        await rig.EnterAsync(bet: 2);
        // The queued answer is a failed task: a TrailSpinException marked as refused, or a
        // timeout, where nobody knows whether the server booked the spin.
        rig.Wheel.Enqueue(() => Task.FromException<int>(refused ? new TrailSpinException("no answer", refused: true) : new TimeoutException("no answer")));

        await rig.Scene.Spin();

        Assert.Contains("error trail_spin_failed: no answer", rig.Log);
        Assert.Equal(refused, rig.Log.Contains("turn ended"));
        Assert.Equal(!refused, rig.Log.Contains("quit"));
        Assert.Equal(!refused, rig.Scene.AnswerLost);
        // After a refusal the turn ends first and the tokens are reloaded afterwards. After a lost
        // answer the reload comes before the quit, so the visit is not handed over with an old
        // balance.
        Assert.True(rig.Log.IndexOf(refused ? "turn ended" : "reload TS") < rig.Log.IndexOf(refused ? "reload TS" : "quit"));
        Assert.Equal(10, rig.Prizes.Player.GetTrailSpinTokens());
        Assert.False(rig.Scene.TurnInProgress);
        Assert.True(rig.Board.FakeCanvas.SceneInteractable);
    }

    [Fact]
    public async Task AutoPlay_ShortOfTokensAfterATurn_SwitchesItselfOffBeforeTheTurnEnds()
    {
        // From 6: onto the empty 7, then the double on 8 and the empty 9; no tokens are won on the way.
        var rig = new TrailSceneRig(tokens: 2, offers: false);
        await rig.EnterAsync(bet: 1, location: 6);
        rig.Spins(1, 1);

        // The queued answers are complete already, so the whole auto-play run is over when this
        // call returns and the checks can follow directly.
        rig.Board.FakeCanvas.AutoPlay();

        Assert.Equal(2, rig.Log.Count(line => line == "spin at 1"));
        Assert.Equal(2, rig.Log.Count(line => line == "turn ended"));
        // The last "turn ended" belongs to the second turn, the one that used up the tokens.
        // Auto-play must be off by then, so the end of that turn cannot start a third.
        Assert.True(rig.Log.IndexOf("auto-play off") < rig.Log.LastIndexOf("turn ended"));
        Assert.Empty(rig.Wheel);
    }

    /// <summary>
    /// A row holds the slices, the bet, the wheel's result, the board's limit, the moves and
    /// whether it is a mega spin. The pawn moves result × bet squares and jumps by the smaller of
    /// bet and limit: bet 3 with limit 2 jumps by 2. Without slices there is no largest one, so
    /// nothing flies.
    /// </summary>
    public static TheoryData<List<long>, int, int, int, string, bool> Moves => new()
    {
        { [1, 2, 3, 5, 10], 1, 10, 3, "fly Mega to 10", true },
        { [1, 2, 3, 5, 10], 1, 5, 3, "jump to 5 by 1", false },
        { [1, 2, 3, 5, 10], 2, 1, 3, "jump to 2 by 2", false },
        // A double on 3 makes the move again: two jumps of at most 2 stones.
        { [1, 2, 3, 5, 10], 3, 1, 2, "jump to 3 by 2, jump to 6 by 2", false },
        { [], 1, 5, 3, "jump to 5 by 1", false },
    };

    [Theory]
    [MemberData(nameof(Moves))]
    public async Task Spin_TheLargestSliceFliesMega_OthersJumpAtMostTheBetInStones(List<long> slices, int bet, int steps, int maxStones, string moves, bool mega)
    {
        var rig = new TrailSceneRig(slices: slices);
        rig.Board.MaximumSteppingStonesToJump = maxStones;
        await rig.EnterAsync(bet);
        rig.Spins(steps);

        await rig.Scene.Spin();

        Assert.Equal(moves, string.Join(", ", rig.Log.Where(line => line.StartsWith("jump") || line.StartsWith("fly"))));
        Assert.Contains(rig.Log, line => line.StartsWith($"spun {steps} ") && line.EndsWith($"mega={mega}"));
    }

    [Fact]
    public async Task GrandPrize_WithAutoPlayOn_StopsItQuitsOnceAndHandsTheBankOverOnce()
    {
        // The first result carries the pawn to the grand prize. The second is queued on purpose
        // and must stay unused: a single "spin at 1" shows that auto-play did not go on.
        var rig = new TrailSceneRig(tokens: 10);
        await rig.EnterAsync(bet: 1, location: 17);
        rig.Spins(5, 1);

        rig.Board.FakeCanvas.AutoPlay();
        // The log is copied from the quit onwards before the scene is asked to leave twice more.
        // An "unlock" in it would mean that input was opened on a scene already left.
        var afterQuit = rig.Log.Skip(rig.Log.IndexOf("quit")).ToList();
        rig.Scene.BackClicked();
        rig.Scene.SceneQuit();

        Assert.Single(rig.Log, "spin at 1");
        Assert.True(rig.Log.IndexOf("auto-play off") < rig.Log.IndexOf("completed"));
        Assert.Equal(["gift FourthGift", "complete popup", "quit"], rig.Log.Where(l => l is "gift FourthGift" or "complete popup" or "quit"));
        Assert.DoesNotContain("turn ended", rig.Log);
        Assert.DoesNotContain("unlock", afterQuit);
        Assert.Equal(1, rig.Quitted);
        // One hand-over with one item: the repeated requests to leave must not give the same bank
        // out again.
        var banked = Assert.Single(Assert.Single(rig.Quits).Items);
        Assert.Equal(1000, banked.CatalogItem!.GetVcsPrizes("", 0, banked.Bet)["CN"]);
        Assert.False(rig.Scene.TurnInProgress);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public async Task OutOfTokensOffer_ClosedByItsButtonOrAPurchaseThatGrantsNothing_UnlocksTheScene(bool closeButton)
    {
        var rig = new TrailSceneRig(tokens: 0);
        await rig.EnterAsync(bet: 1);
        await rig.Scene.Spin();
        Assert.True(rig.Scene.IsLockedForOffer);

        // The argument tells whether the close button was used. Either way no tokens were gained,
        // and the lock must still be lifted, or the player could neither spin nor leave.
        rig.Scene.OutOfSpinTokensPopupClosed(closeButton);

        Assert.False(rig.Scene.IsLockedForOffer);
        Assert.True(rig.Board.FakeCanvas.SceneInteractable);
        Assert.True(rig.Board.FakeCanvas.SpinInteractable);
    }

    [Fact]
    public async Task BackKey_MidTurnDoesNothing_AfterTheTurnLeavesOnce()
    {
        var rig = new TrailSceneRig();
        await rig.EnterAsync(bet: 1);
        // Holding back the answer keeps the turn open, so the back key can be pressed while it is
        // in progress. The press is dropped and not remembered: only a press after the turn
        // leaves, and a second one changes nothing.
        var reply = new TaskCompletionSource<int>();
        rig.Wheel.Enqueue(() => reply.Task);

        var turn = rig.Scene.Spin();
        rig.Board.FakeCanvas.OnNavigation();
        Assert.Equal(0, rig.Quitted);
        reply.SetResult(1);
        await turn;
        rig.Board.FakeCanvas.OnNavigation();
        rig.Board.FakeCanvas.OnNavigation();

        Assert.Equal(1, rig.Quitted);
        Assert.Single(rig.Quits);
    }

    [Fact]
    public async Task CompletedEvent_NeverAsksForTheOffer()
    {
        var rig = new TrailSceneRig(tokens: 0);
        // Completion is set before entering with no tokens, a balance that would otherwise bring
        // up the offer. Both ways to it are checked, the direct request and the predicate asked at
        // the end of a turn.
        rig.Event.Completed = true;
        await rig.EnterAsync();

        rig.Scene.TriggerOutOfSpinTokensPopupWhenInsufficientFunds();

        Assert.False(rig.Scene.EndTurnTriggerOutOfTokensPopupPredicate());
        Assert.DoesNotContain(rig.Log, line => line.StartsWith("offer"));
    }
}
