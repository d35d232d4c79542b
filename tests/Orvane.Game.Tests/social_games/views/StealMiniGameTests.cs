/*
 * Plays the steal view as a player would, on the rig's canvas, with a fake game that answers from
 * a script. Open starts the view, Then queues the replies, Pick taps a box and lets the reply
 * arrive, and the rig's Seconds moves time past the view's delays. In the script, box 1 is an
 * empty box, 2 the jackpot and 3 a mine, each with the amount it adds to the bank. The rig, the
 * fake game and the completion count are shared by a test's helpers, so replies must be queued
 * before the pick that uses them.
 */
using Orvane.Game.Tests.social_games.views.support;
using Orvane.Vireo;

namespace Orvane.Game.Tests.social_games.views;

/// <summary>The steal view on the game's own template: the bank, the board's reveals, the end, the collect and the booster.</summary>
public sealed class StealMiniGameTests : IDisposable
{
    private readonly MiniGameViewRig _rig = new();
    private readonly FakeStealGame _game = new();
    private int _completes;

    public void Dispose() => _rig.Dispose();

    /// <summary>
    /// Meant to be called once in a test: each call adds another completion handler, and a second
    /// one would double _completes.
    /// </summary>
    private StealMiniGame Open(int bet = 1, Dictionary<string, object?>? booster = null, bool tutorial = false)
    {
        _rig.Canvas.OnStealComplete += () => _completes++;
        var view = _rig.Run(() => _rig.Canvas.StartStealMiniGame(_game, tutorial, bet, BetTypes.regular, booster ?? []));
        _rig.Frames(2);
        return view;
    }

    /// <summary>
    /// The boosted board has its own boxes, so the index has to be looked up in the array of the
    /// board on show.
    /// </summary>
    private static StealGameItem Box(StealMiniGame view, int index) =>
        (view.isBoosted ? view.stealGameItemBooster : view.stealGameItem)[index];

    /// <summary>Taps a box and lets the step come back and be revealed.</summary>
    private void Pick(StealMiniGame view, int index)
    {
        _rig.Tap(Box(view, index));
        _rig.Frames(2);
    }

    [Fact]
    public void RenderUI_BankAndPotential_StartAtTheMinimumOfThePotential_OnTheRegularBoard()
    {
        var view = Open();

        Assert.Equal(1_000, view.score!.totalCurrentValue);
        Assert.Equal(1_000, view.amountCounter!.totalCurrentValue);
        // The bar shows the bank as a share of the potential: 1,000 of 10,000 is 0.1.
        Assert.Equal(0.1f, view.fillAnimation!.imageToFill!.FillAmount, 3);
        Assert.Equal("10,000", view.potentialCoins!.Value);
        Assert.Equal("1,000", view.amountCounter.text!.Value);
        Assert.True(view.board3D!.ActiveSelf);
        Assert.False(view.board3DBoosted!.ActiveSelf);
        Assert.False(view.boosterBanner!.ActiveSelf);
        // Collecting is closed until the game ends, which the off tint shows as well.
        Assert.False(view.quitButton!.Interactable);
        Assert.Equal(StealMiniGame.CollectOffTint, CollectTint(view));
        Assert.Equal(["Captain Pip"], [view.avatarName!.Value]);
        Assert.Empty(_rig.Errors);
    }

    [Fact]
    public void EmptyBox_MovesTheCountersOnlyAfterItsDelay_FirstEmptyRaisedOnce()
    {
        var view = Open();
        int firsts = 0, empties = 0;
        view.OnEmptyBoxFirstTimeClicked.AddListener(() => firsts++);
        view.OnEmptyBoxClicked.AddListener(() => empties++);
        // The second reply is used by the last pick, which proves that the first-time event isn't
        // raised again while the ordinary one is.
        _game.Then(1, 500).Then(1, 700);

        Pick(view, 0);
        double beforeDelay = view.score!.totalCurrentValue;
        // The bank goes from 1,000 to 1,500. The score shows it once this delay has passed, and
        // the bank counter is read half a second later.
        _rig.Seconds(MiniGameViewRig.Timings.EmptyCountdownBank);
        double scoreAfter = view.score.totalCurrentValue;
        _rig.Seconds(0.5);
        double bankAfter = view.amountCounter!.totalCurrentValue;
        Pick(view, 4);

        Assert.Equal(1_000, beforeDelay);
        Assert.Equal(1_500, scoreAfter);
        Assert.Equal(1_500, bankAfter);
        Assert.Equal((1, 2), (firsts, empties));
        Assert.False(view.isEndGame);
        Assert.Empty(_rig.Errors);
    }

    [Fact]
    public void Jackpot_FillsTheBankAtOnce_EndsTheGame_CountsBankTimesBetAfterItsDelay()
    {
        var view = Open(bet: 2);
        int wins = 0, multiplies = 0;
        _rig.Canvas.OnWinMiniGame.AddListener(() => wins++);
        view.OnMultiplyPrize.AddListener(() => multiplies++);
        // The start of 1,000 plus 500 plus 8,500 gives exactly the potential of 10,000; bet 2 then
        // makes the prize 20,000.
        _game.Then(1, 500).Then(2, 8_500);
        Pick(view, 0);
        _rig.Seconds(1);
        // Without this wait the jackpot pick would fall within the cool-down and be dropped.
        _rig.Seconds(MiniGameViewRig.Timings.StealCoolDown);

        Pick(view, 8);
        double prizeAtOnce = view.score!.totalCurrentValue;
        bool collectAtOnce = view.quitButton!.Interactable;
        // Still 0 here: the score jumps to the full bank and collecting opens at once, but
        // multiplying by the bet waits for its own delay.
        int multipliesBeforeDelay = multiplies;
        _rig.Seconds(0.5);
        double bankAfterCount = view.amountCounter!.totalCurrentValue;
        _rig.Seconds(3);

        Assert.Equal(10_000, prizeAtOnce);
        Assert.True(collectAtOnce);
        Assert.Equal(0, multipliesBeforeDelay);
        Assert.Equal(10_000, bankAfterCount);
        Assert.Equal(1, wins);
        Assert.Equal(20_000, view.score.totalCurrentValue);
        Assert.Equal("20,000", view.score.text!.Value);
        Assert.Equal(1, _game.Ends);
        Assert.Empty(_rig.Errors);
    }

    [Fact]
    public void Mine_KeepsTheBank_EndsAtOnce_CountsTheBankAfterItsDelay_RefusesLaterPicks()
    {
        var view = Open(bet: 3);
        int losses = 0;
        _rig.Canvas.OnLoseMiniGame.AddListener(() => losses++);
        // A mine adds 0, so the bank stays at 1,000 and bet 3 makes the final score 3,000, while
        // the bank counter keeps showing 1,000.
        _game.Then(3, 0);

        Pick(view, 2);
        bool ended = view.isEndGame && view.quitButton!.Interactable && CollectTint(view) == Orvane.Engine.Color.White;
        _rig.Seconds(0.5);
        double prizeBeforeDelay = view.score!.totalCurrentValue;
        _rig.Seconds(3);
        // A tap after the end must not reach the game, so Turns stays at 1.
        _rig.Tap(Box(view, 5));

        Assert.True(ended);
        Assert.Equal(1_000, prizeBeforeDelay);
        Assert.Equal(1_000, view.amountCounter!.totalCurrentValue);
        Assert.Equal(3_000, view.score.totalCurrentValue);
        Assert.Equal(1, losses);
        Assert.Equal(1, _game.Turns);
        Assert.Empty(_rig.Errors);
    }

    [Fact]
    public void Picks_WithinTheCoolDownOrOnARevealedBox_AreDropped()
    {
        var view = Open();
        _game.Then(1, 100).Then(1, 100);

        Pick(view, 0);
        // Comes only two frames after the first pick, so it is dropped before the game is asked
        // and the box stays closed.
        Pick(view, 1);
        int turnsInCoolDown = _game.Turns;
        bool droppedBoxRevealed = Box(view, 1).Revealed;
        _rig.Seconds(MiniGameViewRig.Timings.StealCoolDown);
        // Box 0 is already revealed, so this tap is dropped and must not start a new cool-down;
        // otherwise the pick of box 1 right after it would be lost too.
        Pick(view, 0);
        Pick(view, 1);

        Assert.Equal(1, turnsInCoolDown);
        Assert.False(droppedBoxRevealed);
        Assert.True(Box(view, 1).Clicked);
        Assert.Equal(2, _game.Turns);
        Assert.True(Box(view, 1).Revealed);
        Assert.Empty(_rig.Errors);
    }

    [Fact]
    public void Booster_ShowsTheBoostedBoardAndX2_CarriesTheFlag_EndsAtBankTimesBetTimesTwo()
    {
        // The final score is the bank of 1,000 times bet 5 times booster 2, which is 10,000.
        var view = Open(bet: 5, booster: new Dictionary<string, object?> { [StealMiniGame.MultiplierKey] = 2 });
        int boosts = 0;
        view.OnBoosterActivate.AddListener(() => boosts++);
        _game.Then(3, 0);

        Pick(view, 4);
        // Leaves time for the bet count and the booster count to run one after the other.
        _rig.Seconds(5);
        _rig.Tap(view.quitButton!);
        _rig.Frames(2);

        // The listener is added after the view has opened, so zero means that no activation is
        // raised from then on.
        Assert.Equal(0, boosts);
        Assert.True(view.isBoosted);
        Assert.False(view.board3D!.ActiveSelf);
        Assert.True(view.board3DBoosted!.ActiveSelf);
        Assert.Equal("X2", view.boosterMultiplierIndicator!.Value);
        Assert.Equal(10_000, view.score!.totalCurrentValue);
        // One flag each from the step, the end and the quit: all three calls must tell the game
        // that the booster is on.
        Assert.Equal([true, true, true], _game.BoosterFlags);
        Assert.Equal(1, _completes);
        Assert.Empty(_rig.Errors);
    }

    [Fact]
    public void Tutorial_HandStartsOnTheFirstBox_ClosesOnAPick_MovesToTheNextUntappedBox()
    {
        var view = Open(tutorial: true);
        bool Hand(int i) => view.stealGameItem[i].GameObject.FindInChildren("Hand")!.ActiveSelf;
        bool startHand = Hand(0);
        _game.Then(1, 100).Then(1, 100);

        // The hand points at box 0, so picking box 1 leaves it there. Once box 0 is picked, the
        // hand skips the already tapped box 1 and goes to box 2.
        Pick(view, 1);
        bool afterOffBoardPick = Hand(0);
        _rig.Seconds(MiniGameViewRig.Timings.StealCoolDown);
        Pick(view, 0);

        Assert.True(startHand);
        Assert.True(afterOffBoardPick);
        Assert.False(Hand(0));
        Assert.False(Hand(1));
        Assert.True(Hand(2));
    }

    [Fact]
    public void Collect_Failing_ClosesLoading_LetsThePlayerRetry_PaysOnce()
    {
        var view = Open();
        _game.Then(3, 0);
        // Only one failure is queued, so the first collect fails and the second succeeds.
        _game.FailQuits.Enqueue(new InvalidOperationException("quit refused"));
        Pick(view, 0);

        _rig.Tap(view.quitButton!);
        _rig.Frames(3);
        bool loadingAfterFailure = MiniGameViewRig.LoadingShown(view.popUps);
        bool retryOffered = view.quitButton!.Interactable;
        _rig.Tap(view.quitButton);
        _rig.Frames(3);
        // A third tap, after the successful collect, must do nothing: Quits stays at 2 and the
        // completion is raised once.
        _rig.Tap(view.quitButton);
        _rig.Frames(3);

        Assert.False(loadingAfterFailure);
        Assert.True(retryOffered);
        Assert.Equal(1, _completes);
        Assert.Equal(2, _game.Quits);
        Assert.False(MiniGameViewRig.LoadingShown(view.popUps));
        Assert.Empty(_rig.Errors);
    }

    [Fact]
    public void Step_Failing_ClosesLoading_EndsTheGameOnTheBankSoFar()
    {
        var view = Open();
        var hold = new TaskCompletionSource();
        // The fake waits for the hold before it throws, which gives the test a moment to see the
        // loading pop-up before the failure arrives.
        _game.HoldStep = hold;
        _game.FailStep = new InvalidOperationException("no reply");

        _rig.Tap(Box(view, 0));
        _rig.Frames(2);
        bool loadingWhileWaiting = MiniGameViewRig.LoadingShown(view.popUps);
        hold.SetResult();
        _rig.Frames(3);

        Assert.True(loadingWhileWaiting);
        Assert.False(MiniGameViewRig.LoadingShown(view.popUps));
        Assert.True(view.isEndGame);
        Assert.True(view.quitButton!.Interactable);
        Assert.False(view.isWaitingForServer);
        Assert.Equal(1, _game.Ends);
        // The view handles the failed step itself: it ends the game and lets the player collect,
        // and no exception reaches the host.
        Assert.Empty(_rig.Errors);
    }

    [Fact]
    public void AvatarTap_HandsTheOpponentsRecordThroughTheCanvas_WithItsPictureAndPlace()
    {
        // Picture and address are set before opening, because the view loads the avatar as it
        // starts.
        _game.GetOpponentDefaultSprite = GameSprites.Factory.Get("avatar_2");
        _game.GetOpponentSpriteURL = "https://example.invalid/pip.png";
        var records = new List<Dictionary<string, object?>>();
        _rig.Canvas.OnAvatarTapped += records.Add;
        var view = Open();

        _rig.Tap(view.avatarCard!);

        var record = Assert.Single(records);
        Assert.Equal("Captain Pip", record[MiniGame.AvatarTextKey]);
        Assert.Equal(_game.GetOpponentSpriteURL, record[MiniGame.AvatarUrlKey]);
        Assert.Same(_game.GetOpponentDefaultSprite, record[MiniGame.AvatarDefaultKey]);
        Assert.Same(view.avatarCard!.Transform, record[MiniGame.AvatarOriginKey]);
        Assert.Same(_game.GetOpponentDefaultSprite, view.avatarCard.image!.Sprite);
        // The loader is asked exactly once, for the opponent's address.
        Assert.Equal([_game.GetOpponentSpriteURL], _rig.AvatarLoads);
    }

    private static Orvane.Engine.Color CollectTint(StealMiniGame view) => view.quitButton!.GetComponent<Orvane.Engine.UI.Graphic>()!.Tint;
}
