/*
 * Drives the pinata scene through PinataRig: Visit fetches an edition, loads the scene and enters
 * it, then tests tap through the controller or the figure and step frames until delays and
 * animations have run. Results are read from the bats balance, the match, the sent messages and
 * the canvas with its popups, bar and map. Frames have to be advanced after an action, because
 * much of the effect shows only later. The last tests check the easing curve and a scenery move on
 * their own.
 */
using System.Numerics;
using Orvane.Engine;
using Orvane.Engine.Physics;
using Orvane.Game.Tests.events.rocket_pinata.support;
using Orvane.Game.Tests.model.support;
using Orvane.Vireo;

namespace Orvane.Game.Tests.events.rocket_pinata;

/// <summary>The scene: the controller's taps and completions, the figure's look and hits, the canvas and the missions map.</summary>
public sealed class PinataSceneTests : IDisposable
{
    private readonly PinataRig _rig = new();

    public void Dispose() => _rig.Dispose();

    private PinataMinigameManager Scene => _rig.Scene!;

    /// <summary>
    /// The fetch comes first because it makes the model whose unique id is needed here. Unless a
    /// first visit is wanted, that id is stored under the intro key before entering, so the intro
    /// popup does not open over the test. The 30 frames let the entrance settle.
    /// </summary>
    private void Visit(int[] goals, int total, int bats, bool firstVisit = false)
    {
        _rig.Fetch(goals, total: total, bats: bats);
        _rig.LoadScene();
        if (!firstVisit)
            _rig.Bars.Prizes.Players.Preferences.SetString(PinataMinigameManager.POPUP_INTRO + "PI", _rig.Manager.Model!.UninqueId);
        var entry = _rig.Enter(wholeScene: true);
        Assert.True(entry.IsCompletedSuccessfully, entry.Exception?.ToString());
        _rig.Frames(30);
    }

    /// <summary>
    /// Looks among the popups open right now; null means that none with this id is open.
    /// </summary>
    private PopUp? Open(string id) => _rig.Scene!.GetPinataCanvas!.popups!.openPopups.FirstOrDefault(p => p.id == id);

    [Fact]
    public void Tap_WithNoBats_SpendsNothing_AndTheOutOfBatsPopupOpens()
    {
        Visit([3, 5], total: 0, bats: 0);

        _rig.Bars.Ui.Run(Scene.PinataHIT);
        _rig.Frames(30);

        Assert.Equal(0, _rig.Balance("PI"));
        Assert.Equal(0, _rig.Match!.Total);
        Assert.NotNull(Open(PinataCanvas.OUT_OF_BATS_POPUP_ID));
    }

    [Fact]
    public void Tap_TakenByTheFigureInPlay_SpendsABatAndHitsTheModel()
    {
        Visit([3, 5], total: 0, bats: 2);
        // The main screen's badge row of the rig lies over the scene's middle.
        _rig.Router.pinataStickersContainer!.GameObject.SetActive(false);
        var figure = Scene.pinataContainers[0].pinata!;
        // The tap point is worked out from where the figure stands, so it goes through the real
        // hit test and not straight to the controller as in the other tests.
        var screen = Scene.camera!.WorldToScreenPoint(figure.Transform.Position);

        var point = new Vector2(screen.X, screen.Y);
        // On a miss the failure message names the object the raycast found at that point, which
        // tells what was covering the figure.
        Assert.True(figure.pinataHit!.ProcessHit(point), _rig.Bars.Ui.Host.EventSystem.Raycast(point)?.Name);
        _rig.Frames(2);

        Assert.Equal((1L, 1), (_rig.Balance("PI"), _rig.Match!.Total));
    }

    [Fact]
    public void Bar_FillsWithTheHitsOfTheMissionInPlay_FromTheJoinOn()
    {
        // The join total of 1 out of 4 fills the bar to 0.25 before any tap; one more hit makes 2
        // of 4, or 0.5.
        Visit([4, 5], total: 1, bats: 2);
        var fill = Scene.GetPinataCanvas!.pinataBar!.fillAnimation!.imageToFill!;
        Assert.Equal(0.25f, fill.FillAmount, 0.01f);

        _rig.Bars.Ui.Run(Scene.PinataHIT);
        _rig.Frames(30);

        Assert.Equal(0.5f, fill.FillAmount, 0.01f);
    }

    [Fact]
    public void LastBat_ShortOfTheGoal_LocksAtOnce_AndThePopupWaitsForTheNextTap()
    {
        // One bat against a goal of 3: the tap is valid and counts, but leaves neither a bat nor a
        // completed mission.
        Visit([3, 5], total: 0, bats: 1);
        var figure = Scene.pinataContainers[0].pinata!;
        Assert.False(figure.pinataHit!.isLocked);

        _rig.Bars.Ui.Run(Scene.PinataHIT);
        _rig.Frames(30);

        Assert.True(figure.pinataHit.isLocked);
        Assert.Equal((0L, 1), (_rig.Balance("PI"), _rig.Match!.Score));
        Assert.Null(Open(PinataCanvas.OUT_OF_BATS_POPUP_ID));
        // NoBatsAfterHit stands for the next tap on the locked figure. Only then may the popup
        // open, which is why its absence is checked first, after 30 frames.
        _rig.Bars.Ui.Run(Scene.NoBatsAfterHit);
        _rig.Frames(30);
        Assert.NotNull(Open(PinataCanvas.OUT_OF_BATS_POPUP_ID));
    }

    [Fact]
    public void FirstVisit_IsKnownByTheEditionsUniqueIdUnderPopupIntro_AndStoredAtOnce()
    {
        // The intro key is left unset, so entering must both open the intro and store the id.
        // Another id still counts as a first visit, since the stored value is compared and not
        // just the key's presence.
        Visit([3, 5], total: 0, bats: 2, firstVisit: true);

        Assert.NotNull(Open(PinataCanvas.INTRO_POPUP_ID));
        Assert.Equal(_rig.Manager.Model!.UninqueId, _rig.Bars.Prizes.Players.Preferences.GetString(PinataMinigameManager.POPUP_INTRO + "PI"));
        Assert.False(Scene.IsFirstTimeEvent(_rig.Manager.Model.UninqueId));
        Assert.True(Scene.IsFirstTimeEvent("another edition"));
    }

    [Fact]
    public void MissionReached_ExplodesAndBringsTheNextPinataInTheOtherContainer_ThenResetsTheOneBefore()
    {
        // A first goal of 1 makes one tap break the first pinata, while two missions are left, so
        // the next pinata has to take the second container.
        Visit([1, 3, 5], total: 0, bats: 5);
        var first = Scene.pinataContainers[0];
        var winningText = Scene.GetPinataCanvas!.prize!;

        _rig.Bars.Ui.Run(Scene.PinataHIT);
        // The prize shows for a short time only: it is looked for after 10 frames, and the other
        // 110 let the whole completion run, so that the text can be checked as gone at the end.
        _rig.Frames(10);
        Assert.True(winningText.IsShowingPrizes);
        _rig.Frames(110);

        Assert.True(Scene.completion is { IsCompleted: true }, $"{Scene.completion?.Status} {Scene.completionFailure}");
        Assert.Null(Scene.completionFailure);
        Assert.Equal(1, Scene.currentPinata);
        Assert.False(first.pinata!.head!.GameObject.ActiveSelf);
        Assert.True(Scene.pinataContainers[1].pinata!.GameObject.ActiveSelf);
        // The container's own X and its parent's add up to 8, so the used container is parked at
        // the same place however far the parent has moved.
        Assert.Equal(8f - first.Transform.Parent!.LocalPosition.X, first.Transform.LocalPosition.X);
        // The pair is op code and hits: one mission report carrying the one hit.
        Assert.Equal([(6L, 1)], _rig.Sent);
        // The broken pinata's prize is gone once the next one is in play.
        Assert.False(winningText.IsShowingPrizes);
    }

    [Fact]
    public void LastMission_MovesNoScenery_AndOpensTheCompletionPopup()
    {
        // A ladder of one mission means the first tap ends the event; with no next pinata, neither
        // the backdrop nor the container index may change. The report then goes out under op 3,
        // not the 6 of an ordinary mission.
        Visit([1], total: 0, bats: 3);
        var backdrop = Scene.moveElemnts!.elements[0].mat!;

        _rig.Bars.Ui.Run(Scene.PinataHIT);
        _rig.Frames(120);

        Assert.Equal(Vector2.Zero, backdrop.Offset);
        Assert.Equal(0, Scene.currentPinata);
        Assert.NotNull(Open(PinataCanvas.COMPLETE_POPUP_ID));
        Assert.Equal([(3L, 1)], _rig.Sent);
    }

    [Fact]
    public void CompletionPopup_ClosedByItsCloseButton_StillLeavesTheScene()
    {
        Visit([1], total: 0, bats: 3);
        var reasons = new List<string>();
        // Leaving is seen through the back event's reason; the close button must raise it exactly
        // once with the completion reason.
        Scene.OnBackClick += reasons.Add;

        Scene.GetPinataCanvas!.CompletePinatasPopupClose(true);

        Assert.Equal([PinataCanvas.COMPLETE_EXIT], reasons);
    }

    [Fact]
    public void OutOfBats_TwoTriggers_OpenOnePopup_AndAfterItsCloseButtonTheNextOpensItAgain()
    {
        Visit([3], total: 0, bats: 0);
        var canvas = Scene.GetPinataCanvas!;
        int opened = 0;
        canvas.OnOpenOutOfBatsPopup += () => opened++;
        _rig.Frames(30);
        // Entering with no bats can open the popup by itself, so that opening is let through, the
        // count reset and the popup closed before the two triggers are tried.
        opened = 0;
        canvas.OutOfBatsPopupClose(true);

        _rig.Bars.Ui.Run(() => _ = canvas.OpenOutOfBatsPopup(OutOfBatsDelay.AfterHit));
        _rig.Bars.Ui.Run(() => _ = canvas.OpenOutOfBatsPopup(OutOfBatsDelay.AfterHit));
        _rig.Frames(20);
        Assert.Equal(1, opened);
        canvas.OutOfBatsPopupClose(true);
        // Closing must clear whatever held back the second trigger, otherwise the popup could not
        // be opened again during the visit.
        _rig.Bars.Ui.Run(() => _ = canvas.OpenOutOfBatsPopup(OutOfBatsDelay.AfterHit));
        _rig.Frames(20);

        Assert.Equal(2, opened);
    }

    [Fact]
    public void WinningText_ShowsEachPrizeEntryInTurn_ThreeTakingOneAndAHalfSeconds()
    {
        Visit([3], total: 0, bats: 1);
        var canvas = Scene.GetPinataCanvas!;
        // Three currencies in one bundle make three entries. The same bundle serves as prize and
        // backup, so it does not matter which of them is valid.
        var three = new Pellion.PrizeBundle { virtual_currencies = new() { ["CN"] = 100, ["GM"] = 2, ["DS"] = 3 } };
        var prizes = _rig.Catalog.GetValidPrize(three, three).ResolvePrizes("", 5, 1);

        var show = _rig.Bars.Ui.Start(() => canvas.ShowWinningText(prizes));
        // The check brackets the duration: still showing after 12 frames, finished by 16. At half
        // a second an entry, three take 1.5 seconds.
        _rig.Frames(12);
        Assert.False(show.IsCompleted);
        _rig.Frames(4);

        Assert.True(show.IsCompletedSuccessfully, show.Exception?.ToString());
        Assert.Equal(["CN", "GM", "DS"], canvas.shownPrizeEntries);
    }

    [Fact]
    public void Hand_OnAFirstVisit_WaitsForTheIntrosClose_AndItsKeyTurnsOneOnlyByAHitWhileItShows()
    {
        Visit([5], total: 0, bats: 3, firstVisit: true);
        var canvas = Scene.GetPinataCanvas!;
        var prefs = _rig.Bars.Prizes.Players.Preferences;
        // The hand must stay hidden while the intro is open; closing the intro below is what
        // brings it out.
        Assert.False(canvas.hand!.ActiveSelf);

        Open(PinataCanvas.INTRO_POPUP_ID)!.Deactivate(0f);
        _rig.Frames(30);
        Assert.True(canvas.hand.ActiveSelf);
        // A hit while the hand is hidden must leave the key at 0, or the player would lose the
        // hint without having followed it. Only the second hit, with the hand showing, stores 1
        // and hides it.
        canvas.hand.SetActive(false);
        canvas.PinataHit();
        Assert.Equal(0, prefs.GetInt(canvas.handKey));
        canvas.hand.SetActive(true);
        canvas.PinataHit();

        Assert.Equal(1, prefs.GetInt(canvas.handKey));
        Assert.False(canvas.hand.ActiveSelf);
    }

    [Fact]
    public void Bar_OfTheBoss_RecoloursItsFill()
    {
        // Total 1 uses up the first goal, so the join lands on the last mission, the boss, without
        // a tap.
        Visit([1, 2], total: 1, bats: 3);

        var bar = Scene.GetPinataCanvas!.pinataBar!;

        Assert.True(bar.ShowsBoss);
        Assert.All(bar.fillColors, image => Assert.Equal(bar.bossColor, image.Color));
    }

    [Fact]
    public void Map_OpensAWindowOfItsRowsAroundTheMission_LocksTheRowsAfter_AndTheBossRowIsNarrowWithTheCrown()
    {
        // Seven goals of 1 at total 5 put mission index 5 in play and the boss at index 6. The map
        // shows the rows 2 to 6, and its text counts from one, hence 6/7.
        Visit([1, 1, 1, 1, 1, 1, 1], total: 5, bats: 3);
        var map = Scene.GetPinataCanvas!.pinataMap!;

        var shown = map.items.Select(item => item.id).ToList();
        Assert.Equal(["2", "3", "4", "5", "6"], shown);
        var here = map.items.Single(item => item.id == "5");
        var boss = map.items.Single(item => item.id == "6");
        Assert.True(here.IsHere);
        Assert.True(boss.IsLocked);
        Assert.False(map.items.Single(item => item.id == "4").IsLocked);
        Assert.Equal(PinataMapItem.lastStepSize, boss.rect!.SizeDelta);
        Assert.True(boss.crown!.ActiveSelf);
        Assert.False(boss.upperLine!.ActiveSelf || boss.lowerLine!.ActiveSelf);
        Assert.Equal(PinataMapItem.normalSize, here.rect!.SizeDelta);
        Assert.Equal("6/7", map.missionsText!.Value);
    }

    [Fact]
    public void Map_MarksTheBrokenStepsTheOneInPlayAndThoseAhead_AndMovesTheMarkAStepOnWithABreak()
    {
        Visit([1, 3, 5], total: 0, bats: 5);
        var map = Scene.GetPinataCanvas!.pinataMap!;
        // Reads a row's icon colour by its id, which is the zero-based mission index as text, and
        // throws if the map has no such row or more than one.
        Engine.Color Marker(string id) => map.items.Single(item => item.id == id).pinataIcon!.Color;
        Assert.Equal([PinataSceneTemplates.StepInPlay, PinataSceneTemplates.StepAhead, PinataSceneTemplates.StepAhead], [Marker("0"), Marker("1"), Marker("2")]);

        _rig.Bars.Ui.Run(Scene.PinataHIT);
        _rig.Frames(120);

        Assert.Equal("2/3", map.missionsText!.Value);
        Assert.Equal([PinataSceneTemplates.StepReached, PinataSceneTemplates.StepInPlay, PinataSceneTemplates.StepAhead], [Marker("0"), Marker("1"), Marker("2")]);
    }

    /// <summary>
    /// For 0.25: 0.25 squared is 0.0625, times 3 - 0.5 = 2.5, gives 0.15625. An input of 1.5 is
    /// held at 1, so an overshooting frame cannot push a move past its target.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0.25f, 0.15625f)]
    [InlineData(0.5f, 0.5f)]
    [InlineData(1f, 1f)]
    [InlineData(1.5f, 1f)]
    public void Smoothstep_IsUSquaredTimesThreeMinusTwoU_Clamped(float u, float expected) =>
        Assert.Equal(expected, MoveSceneElement.Smoothstep(u), 5);

    [Theory]
    [InlineData(0f)]
    [InlineData(0.35f)]
    public void SceneryMove_EndsExactlyOnTheTarget_AndADurationOfZeroJumps(float duration)
    {
        // The element's offset is added to the start and does not replace it: 0.1 + 0.5 = 0.6 and
        // 0 + 0.25 = 0.25. The Z part has no place in a texture offset.
        var offset = new TextureOffset { Offset = new Vector2(0.1f, 0f) };
        var element = new MoveSceneElement { type = ElementType.TextureOffset, mat = offset, duration = duration, offset = new Vector3(0.5f, 0.25f, 0f) };

        var move = _rig.Bars.Ui.Start(() => element.Move(_rig.Bars.Ui.Host));
        // A zero duration gets only the single frame below, so it must finish without lerping;
        // 0.35 seconds gets eleven frames.
        if (duration > 0f)
            _rig.Frames(10);
        _rig.Frames(1);

        Assert.True(move.IsCompletedSuccessfully);
        Assert.Equal(new Vector2(0.6f, 0.25f), offset.Offset);
        Assert.False(element.startLerping);
    }
}
