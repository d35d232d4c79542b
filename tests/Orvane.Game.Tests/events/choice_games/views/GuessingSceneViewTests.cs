/*
 * Plays whole rounds of the guessing scene, and one of the coin scene, against prepared server
 * outcomes. A test renders a game with its levels and the outcome of the next pick, closes the
 * introduction, waits until cards can be picked, and taps one. It then steps time until an event
 * or popup arrives and checks the order or timing of what followed. That sequence matters, because
 * the first shuffle does not start while the introduction is open.
 */
using Orvane.Game.Tests.events.choice_games.support;
using Orvane.Tessary;
using Orvane.Vireo;

namespace Orvane.Game.Tests.events.choice_games.views;

public sealed class GuessingSceneViewTests
{
    private const string Tower = GamesSceneTypeMap.GuessingScene;
    private const string Coin = GamesSceneTypeMap.FlipACoinScene;

    [Fact]
    public void TheFirstShuffle_WaitsForTheIntroduction()
    {
        var rig = new SceneViewRig(Tower);
        int shuffles = 0;
        rig.View.guessingGame!.OnShuffle += () => shuffles++;

        rig.Render(SceneViewRig.Game(SceneViewRig.Level(3), SceneViewRig.Level(3)), SceneViewRig.Outcome("win", 100));
        rig.Seconds(10);
        // Ten seconds with the introduction still open must give no shuffle; the count is kept
        // here because closing it starts one.
        int beforeIntroCloses = shuffles;
        rig.CloseIntro();
        rig.WaitPickable();

        Assert.Equal(0, beforeIntroCloses);
        Assert.Equal(1, shuffles);
    }

    [Fact]
    public void AMiddleWin_RaisesLevelReadyAfterTheMove_ThenLoadNextLevel()
    {
        var rig = new SceneViewRig(Tower);
        var order = new List<string>();
        // The level number is read inside the handler, so "ready at level 2" proves the game had
        // already moved on when the event fired.
        rig.View.guessingGame!.OnLevelReady.AddListener(() => order.Add($"ready at level {rig.View.guessingGame.levelNumber}"));
        rig.View.OnLoadNextLevel += () => order.Add("load next");
        rig.View.OnMinigameComplete += () => order.Add("complete");
        // Three levels make the first win a middle one, with a further level still to play after
        // the next.
        rig.Render(SceneViewRig.Game(SceneViewRig.Level(3), SceneViewRig.Level(3), SceneViewRig.Level(3)), SceneViewRig.Outcome("win", 100));
        rig.CloseIntro();
        rig.WaitPickable();

        rig.Tap(rig.Board.Cards.First());
        // A completion raised here would also land in the list and break the comparison, so the
        // test also guards against ending the game early.
        rig.RunUntil(() => order.Count == 2);

        Assert.Equal(["ready at level 2", "load next"], order);
    }

    [Fact]
    public void ALastLevelWin_NeverLoadsANextLevel_AndShowsTheGrandPrizeAfterTheJackpotWait()
    {
        var rig = new SceneViewRig(Tower);
        // Minus one means not raised yet; times on the host clock are zero or more, so the wait
        // below ends at the first completion.
        double won = -1, complete = -1;
        bool loadedNext = false;
        rig.View.OnLoadNextLevel += () => loadedNext = true;
        rig.Canvas.OnWinGuessingGame.AddListener(() => won = rig.Host.Time.ElapsedAsDouble);
        rig.View.OnMinigameComplete += () => complete = rig.Host.Time.ElapsedAsDouble;
        // A single level makes the very first win the last one.
        rig.Render(SceneViewRig.Game(SceneViewRig.Level(3)), SceneViewRig.Outcome("win", 100));
        rig.CloseIntro();
        rig.WaitPickable();

        rig.Tap(rig.Board.Cards.First());
        rig.RunUntil(() => complete >= 0);

        Assert.False(loadedNext);
        // Completion may not come before the jackpot wait is over, and at most 0.2 seconds after
        // it, which leaves room for frame steps.
        Assert.InRange(complete - won, rig.View.updateBankJackPotDuration, rig.View.updateBankJackPotDuration + 0.2);
        Assert.True(rig.Canvas.claim!.GameObject.ActiveSelf);
    }

    [Fact]
    public void ALoss_OpensTheLosePopupWithThePrice_AndLeavesBackAndInfoOff()
    {
        var rig = new SceneViewRig(Tower);
        // The level's 40 gems return as the popup's price, held as text under the GM key.
        rig.Render(SceneViewRig.Game(SceneViewRig.Level(3, gems: 40), SceneViewRig.Level(3)), SceneViewRig.Outcome("loose"));
        rig.CloseIntro();
        rig.WaitPickable();

        rig.Tap(rig.Board.Cards.First());
        rig.RunUntil(() => rig.Open(GuessingCanvas.LOSE_POPUP_ID) is not null);
        var lose = (LosePopup)rig.Open(GuessingCanvas.LOSE_POPUP_ID)!;

        Assert.Equal(new Dictionary<string, string> { ["GM"] = "40" }, lose.cost);
        Assert.False(rig.Canvas.backButton!.Interactable);
        Assert.False(rig.Canvas.infoButton!.Interactable);
    }

    [Fact]
    public void AnUnknownChoiceType_OnlyReEnablesBackAndInfo()
    {
        var rig = new SceneViewRig(Tower);
        var raised = new List<string>();
        rig.View.OnMissionEnded += _ => raised.Add("ended");
        rig.View.OnLoosePopupOpend += () => raised.Add("lose popup");
        rig.View.OnChoiceClickAfterAnimation += _ => raised.Add("after animation");
        rig.Render(SceneViewRig.Game(SceneViewRig.Level(3), SceneViewRig.Level(3)), SceneViewRig.Outcome("mystery"));
        rig.CloseIntro();
        rig.WaitPickable();

        rig.Tap(rig.Board.Cards.First());
        // Read straight after the tap, since the buttons are on again by the end and the final
        // check alone could not show they were ever off.
        bool offAfterPick = !rig.Canvas.backButton!.Interactable;
        rig.RunUntil(() => raised.Count > 0);
        // Three more seconds give a late mission end or lose popup time to show up in the list.
        rig.Seconds(3);

        Assert.True(offAfterPick);
        Assert.Equal(["after animation"], raised);
        Assert.True(rig.Canvas.backButton.Interactable && rig.Canvas.infoButton!.Interactable);
        Assert.Null(rig.Open(GuessingCanvas.LOSE_POPUP_ID));
    }

    // The retry turns the coin back after three seconds and then flips it to the server's draw: its outcome is told
    // only once the coin lies as drawn, not while it still showed the miss.
    [Fact]
    public void ACoinRetry_TurnsTheCoinBackAfterThreeSeconds_AndReportsOnceItLandsAsDrawn()
    {
        var rig = new SceneViewRig(Coin);
        var game = (FlipACoinGame)rig.View.guessingGame!;
        rig.Render(SceneViewRig.Game(SceneViewRig.Level(2), SceneViewRig.Level(2)), SceneViewRig.Outcome("loose"));
        rig.CloseIntro();
        rig.WaitPickable();
        rig.Tap(rig.Board.Cards.First());
        // The first pick is a miss, so the coin now rests on side B and the lose popup is open.
        rig.RunUntil(() => rig.Open(GuessingCanvas.LOSE_POPUP_ID) is not null);
        var level = game.currLevel!;
        bool showsOtherSide = level.SideB.All(side => side.ActiveSelf) && level.SideA.All(side => !side.ActiveSelf);
        int reports = 0;
        // Added only after the miss has been reported, so the counter holds nothing but the
        // retry's report.
        game.OnChoiceClickAfterAnimation.AddListener(_ => reports++);

        rig.OnMain(() =>
        {
            // The new answer is set before the retry starts, in the same main-thread call, so the
            // retry draws a win instead of the earlier miss.
            rig.Answer = SceneViewRig.Outcome("win", 100);
            game.PrepareLevel();
            game.RetryLevel(null, []);
        });
        // Just short of the three-second turn back: side B must still show and nothing may be
        // reported.
        rig.Seconds(2.9);
        bool stillOther = level.SideB.All(side => side.ActiveSelf);
        int reportedBeforeLanding = reports;
        // Brings the total to 3.2 seconds plus the flip delay, enough for the turn back and the
        // flip to the drawn side.
        rig.Seconds(level.flipDelay + 0.3);

        Assert.True(showsOtherSide);
        Assert.True(stillOther);
        Assert.Equal(0, reportedBeforeLanding);
        Assert.Equal(1, reports);
        Assert.True(level.SideA.All(side => side.ActiveSelf) && level.SideB.All(side => !side.ActiveSelf));
    }
}
