/*
 * Plays the rocket scene through its rounds without a display and checks what the canvas shows. A
 * test builds its own RocketSceneRig, starts calls inside the host with Ui.Run, and moves time on
 * with Ui.Frames before it reads the result. Order matters: prize steps count only once the
 * pre-launch has ended, so flight tests call rig.Launch first. Steps and explosions go in through
 * the controller and reach the canvas on a later frame, while clicks are made on the canvas
 * itself. Tests that follow a whole round collect a list of snapshots and compare it at the end.
 */
using Orvane.Engine.UI;
using Orvane.Vireo;

namespace Orvane.Game.Tests.events.rocket_pinata.views;

/// <summary>The rocket scene's controller and canvas as the template builds them, stepped frame by frame.</summary>
public sealed class RocketSceneTests
{
    /// <summary>
    /// The position in the tuple is the meaning: launch, cash-out, reset, back, info. The expected
    /// rows of the round test are written in this order, so a change here must be made there too.
    /// </summary>
    private static (bool Launch, bool Cashout, bool Reset, bool Back, bool Info) Buttons(RocketCanvas canvas) =>
        (canvas.lunchButton!.Interactable, canvas.cashoutButton!.Interactable, canvas.resetButton!.Interactable,
            canvas.backButton!.Interactable, canvas.infoButton!.Interactable);

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Render_ShowsThePlayersAvatar_OrTheDefaultOneWhenTheyHaveNone(bool hasAvatar)
    {
        using var rig = new RocketSceneRig();
        var own = new Orvane.Engine.Imaging.SpriteFactory().Get("own_avatar");
        var data = new Dictionary<string, object?>
        {
            ["counterAmount"] = 3L, ["score"] = 0, ["avatar"] = hasAvatar ? own : null, ["initPrizes"] = new Dictionary<string, object?>(),
            ["dynamicImages"] = new List<Dictionary<string, object?>>(),
        };

        // Render is asynchronous and is started without being awaited, so the two frames after it
        // give it time to set the picture.
        rig.Ui.Run(() => rig.Canvas.Render(data).Forget(rig.Ui.Host));
        rig.Ui.Frames(2);

        // The comparison is by reference. The null check after it matters in the second case,
        // where a missing default avatar would otherwise match an empty picture.
        Assert.Same(hasAvatar ? own : rig.Canvas.defaultAvatar, rig.Canvas.avatar!.Sprite);
        Assert.NotNull(rig.Canvas.avatar.Sprite);
    }

    [Fact]
    public void Handover_TwoStepsInAFrame_ReachTheCanvasAsTheLater()
    {
        using var rig = new RocketSceneRig();
        rig.Launch();

        // Both steps arrive before a frame runs, and the canvas ends at 30 and 300, not 40 and
        // 400: within a frame the later step replaces the earlier one. Steps handed over in
        // separate frames add up instead, as the cash-out test shows.
        rig.Controller.UpdatePrizes(RocketSceneRig.Step(10), 100);
        rig.Controller.UpdatePrizes(RocketSceneRig.Step(30), 300);
        rig.Ui.Frames(1);

        Assert.Equal(30, rig.Shown(rig.Canvas.couldHaveWonPrizes!));
        Assert.Equal(300, rig.Canvas.altitudeCounters[0].Value);
    }

    [Fact]
    public void Handover_AStepAndTheExplosionInAFrame_TheExplosionFirst_ThenTheStep()
    {
        using var rig = new RocketSceneRig();
        rig.Launch();
        var order = new List<string>();
        // The listeners are added after the launch, so the list holds only what the handover
        // raises.
        rig.Canvas.OnRocketExplode.AddListener(() => order.Add("explode"));
        rig.Canvas.altitudeCounters[0].OnValueChange.AddListener(_ => order.Add("step"));

        // The step is handed over first and the explosion second, yet the canvas must raise them
        // the other way round. The explosion must not swallow the step either: its 10 coins still
        // reach the panel, although the explosion itself carries 0.
        rig.Controller.UpdatePrizes(RocketSceneRig.Step(10), 100);
        rig.Controller.RocketExplode(RocketSceneRig.Step(0), new Dictionary<string, long> { ["CN"] = 0 });
        rig.Ui.Frames(1);

        Assert.Equal(["explode", "step"], order);
        Assert.Equal(10, rig.Shown(rig.Canvas.couldHaveWonPrizes!));
    }

    [Fact]
    public void Canvas_IgnoresGrowthBeforeThePreLaunchHasEnded()
    {
        using var rig = new RocketSceneRig();
        // The launch is started directly because rig.Launch would run past the pre-launch delays.
        // With a single frame after it the pre-launch is still on, so the step of 10 coins and 100
        // m must leave both counters at 0.
        rig.Ui.Run(() => rig.Controller.LaunchRocket(1).Forget(rig.Ui.Host));

        rig.Controller.UpdatePrizes(RocketSceneRig.Step(10), 100);
        rig.Ui.Frames(1);

        Assert.Equal(0, rig.Shown(rig.Canvas.couldHaveWonPrizes!));
        Assert.Equal(0, rig.Canvas.altitudeCounters[0].Value);
    }

    [Fact]
    public void Canvas_AfterACashout_CouldHaveWonAndAltitudeKeepRising_TheCashedOutPanelDoesNot()
    {
        using var rig = new RocketSceneRig();
        rig.Launch();
        rig.Controller.UpdatePrizes(RocketSceneRig.Step(10), 100);
        rig.Ui.Frames(1);

        rig.Ui.Run(rig.Canvas.CashoutClicked);
        // This second step comes after the cash-out. The could-have-won panel goes on to 10 + 15 =
        // 25 and the altitude to 100 + 150 = 250, while the cashed-out panel and its text stay at
        // the 10 coins and 100 m of the click.
        rig.Controller.UpdatePrizes(RocketSceneRig.Step(15), 150);
        rig.Ui.Frames(1);

        Assert.Equal(25, rig.Shown(rig.Canvas.couldHaveWonPrizes!));
        Assert.Equal(10, rig.Shown(rig.Canvas.cashoutPrizes!));
        Assert.Equal(250, rig.Canvas.altitudeCounters[0].Value);
        Assert.Equal("Cashed out at 100 m", rig.Canvas.cashoutAltitudeTxts[0].textEl!.Value);
    }

    // The panel read "Cashed out: Coins 5,000, Gems 5" at the entry, before any launch: it shows only what a cash-out won.
    [Fact]
    public void Canvas_TheWonPanel_HiddenAtEntryAndInFlight_ShownFromTheCashoutToTheNextLaunch()
    {
        using var rig = new RocketSceneRig();
        // The entry data carries 5,000 coins on purpose: prizes present at entry must not be
        // enough to show the won panel.
        var data = new Dictionary<string, object?>
        {
            ["counterAmount"] = 3L, ["score"] = 0, ["avatar"] = null, ["initPrizes"] = new Dictionary<string, object?> { ["CN"] = 5_000L },
            ["dynamicImages"] = new List<Dictionary<string, object?>>(),
        };
        var seen = new List<bool>();

        rig.Ui.Run(() => rig.Canvas.Render(data).Forget(rig.Ui.Host));
        rig.Ui.Frames(2);
        seen.Add(rig.Canvas.IsShowingCashedOut);
        rig.Launch();
        rig.Controller.UpdatePrizes(RocketSceneRig.Step(10), 100);
        rig.Ui.Frames(1);
        seen.Add(rig.Canvas.IsShowingCashedOut);
        rig.Ui.Run(rig.Canvas.CashoutClicked);
        seen.Add(rig.Canvas.IsShowingCashedOut);
        rig.Explode(cashedOut: true);
        seen.Add(rig.Canvas.IsShowingCashedOut);
        rig.Launch();
        seen.Add(rig.Canvas.IsShowingCashedOut);

        // The samples are, in order: at entry, in flight, right after the cash-out, after the
        // explosion, and after the next launch. The panel has to outlast the explosion and go only
        // with the new launch.
        Assert.Equal([false, false, true, true, false], seen);
    }

    [Fact]
    public void Canvas_TheButtonsOfEachMomentOfTheRound()
    {
        using var rig = new RocketSceneRig();
        var seen = new List<(bool, bool, bool, bool, bool)>();

        // The click locks all five buttons before the flight starts. It is sampled before
        // rig.Launch, which calls the controller and runs the frames that open the cash-out.
        rig.Ui.Run(rig.Canvas.LaunchClicked);
        seen.Add(Buttons(rig.Canvas));
        rig.Launch();
        seen.Add(Buttons(rig.Canvas));
        rig.Ui.Run(rig.Canvas.CashoutClicked);
        seen.Add(Buttons(rig.Canvas));
        rig.Explode(cashedOut: true);
        seen.Add(Buttons(rig.Canvas));
        rig.Ui.Run(rig.Canvas.OutOfRockets);
        seen.Add(Buttons(rig.Canvas));

        // One row for each sample: launch clicked, in flight, cashed out, exploded, out of
        // rockets.
        Assert.Equal(
        [
            (false, false, false, false, false),
            (false, true, false, false, false),
            (false, false, false, false, false),
            (false, false, true, false, false),
            // No rocket flies: the cash-out stays off.
            (true, false, true, true, true),
        ], seen);
    }

    [Fact]
    public void Confirm_GrantsOnce_ASecondClickDoesNothingUntilAnotherRoundEnds()
    {
        using var rig = new RocketSceneRig();
        int granted = 0;
        rig.Canvas.OnGrantedPrizes.AddListener(() => granted++);
        rig.Launch();
        rig.Explode(cashedOut: false);

        // The click event is invoked directly, not through a tap, and five frames pass before the
        // second one. The grant count must stay at 1 even when the second click arrives after the
        // first has been worked through.
        rig.Ui.Run(rig.Canvas.resetButton!.OnClick.Invoke);
        rig.Ui.Frames(5);
        rig.Ui.Run(rig.Canvas.resetButton!.OnClick.Invoke);
        rig.Ui.Frames(5);

        Assert.Equal(1, granted);
    }

    // Mid-flight the back button takes no taps; the back key must not leave either, or the paid round is dropped.
    [Fact]
    public void BackKey_ActsOnlyWhileTheBackButtonTakesTaps()
    {
        using var rig = new RocketSceneRig();
        int backs = 0;
        rig.Controller.OnBackClicked += () => backs++;
        rig.Ui.Run(rig.Canvas.LaunchClicked);
        rig.Launch();

        rig.Ui.Run(rig.Canvas.OnNavigation);
        // The count is kept before the buttons are switched on, so the same navigation call is
        // measured twice: 0 while the back button is off, then 1 in total once it is on.
        int midFlight = backs;
        rig.Ui.Run(() => rig.Canvas.SetSceneInteractable(true));
        rig.Ui.Run(rig.Canvas.OnNavigation);

        Assert.Equal((0, 1), (midFlight, backs));
    }

    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void Bet_TheBetPopupShowsOnlyAfterABetClick(bool firstEntrance, bool shown)
    {
        using var rig = new RocketSceneRig();

        // Only the last argument differs between the two cases. On a first entrance the badge
        // appears without the popup; otherwise the popup opens as well and names the bet, here 2,
        // as "Bet x2".
        rig.Ui.Run(() => rig.Canvas.RenderBet(2, BetTypes.mid, 1, firstEntrance));
        rig.Ui.Frames(3);

        var popup = rig.Canvas.popups!.popUps.Single(p => p.id == RocketCanvas.UPDATE_BET_POPUP_ID);
        Assert.Equal(shown, popup.GameObject.ActiveSelf);
        Assert.True(rig.Canvas.betBadge!.GameObject.ActiveSelf);
        if (shown)
            Assert.Equal("Bet x2", ((TextPopup)popup).text!.Value);
    }

    [Fact]
    public void Bet_TypeNone_HidesTheBetBadge()
    {
        using var rig = new RocketSceneRig();

        // This uses the first-entrance flag as well, where another bet type does show the badge,
        // so the type alone accounts for the hidden badge.
        rig.Ui.Run(() => rig.Canvas.RenderBet(1, BetTypes.none, 1, true));

        Assert.False(rig.Canvas.betBadge!.GameObject.ActiveSelf);
    }

    [Fact]
    public void Flight_DarkensTheSky_TheExplosionStopsTheFade_AndAResetBringsItsFirstColourBack()
    {
        using var rig = new RocketSceneRig();
        var sky = rig.Controller.GameObject.FindInChildren("Sky")!.GetComponent<Image>()!;
        var before = sky.Color;
        rig.Launch();

        // Sixty frames of flight give the fade time to darken the sky clearly before the explosion
        // cuts it short.
        rig.Ui.Frames(60);
        rig.Explode(cashedOut: false);
        var dark = sky.Color;
        // Twenty more frames pass without a reset. A fade still running would change the colour
        // here and break the equality with the one read after the explosion.
        rig.Ui.Frames(20);
        var stopped = sky.Color;
        rig.Ui.Run(rig.Controller.ResetClicked);
        rig.Ui.Frames(1);

        // The three colour channels are added up and must have dropped by more than 200 together;
        // from a sum of 600, for example, the sky would have to end below 400.
        Assert.True(dark.R + dark.G + dark.B < before.R + before.G + before.B - 200, $"{before} -> {dark}");
        Assert.Equal(dark, stopped);
        Assert.Equal(before, sky.Color);
    }
}
