using Orvane.Game.Tests.events.dice.support;
using Orvane.Tessary;
using Orvane.Vireo;
using Source = Orvane.Tessary.DiceSceneManager.PopupOpenSource;

namespace Orvane.Game.Tests.events.dice;

/// <summary>The dice event's main-screen side: the entry popup's close button and its close, and the badge's taps.</summary>
public sealed class DiceEventsViewTests : IDisposable
{
    private DiceViewRig? _rig;

    public void Dispose() => _rig?.Dispose();

    private DiceViewRig Rig(bool complete = false, bool hideCloseSwitch = false, bool failingTransitions = false) =>
        _rig = new DiceViewRig(complete, hideCloseSwitch, failingTransitions);

    [Theory]
    [InlineData(Source.auto, false, true)]
    [InlineData(Source.badge_clicked, false, false)]
    [InlineData(Source.badge_clicked, true, true)]
    public void EntryPopup_FromAChainNeverOffersItsClose_FromTheBadgeTheEventsSwitchDecides(Source source, bool switchHides, bool hidden)
    {
        var rig = Rig(hideCloseSwitch: switchHides);

        var popup = Assert.IsType<DiceEventEntryPopup>(rig.OnMain(() => rig.View.RenderEntryPopup(source, false)));

        Assert.Equal(hidden, popup.LastViewModel!.hideCloseButton);
        Assert.Equal(!hidden, popup.close!.GameObject.ActiveSelf);
        Assert.Equal([$"entry {source}"], rig.Log);
    }

    // The chain the entry popup paused goes on at once when the player declines (or the event has ended), and only after
    // the board visit when the player goes in.
    [Theory]
    [InlineData(true, true, false)]
    [InlineData(false, false, false)]
    [InlineData(false, true, true)]
    public void EntryPopupOfAChain_Closed_TheChainGoesOnAtOnce_OrAfterTheBoardVisitItStarted(bool byCloseButton, bool countdownRunning, bool entersBoard)
    {
        var rig = Rig();
        var chain = rig.StartChain();
        rig.StepUntil(() => rig.Open(DiceEventsView.ENTRY_POPUP_ID) is not null);
        if (!countdownRunning)
            rig.Countdown.StopTimer();
        var popup = rig.Open(DiceEventsView.ENTRY_POPUP_ID)!;

        rig.OnMain(() =>
        {
            if (byCloseButton)
                popup.OnClosButtonClick();
            else
                popup.Close();
        });
        rig.Settle();

        Assert.Equal(entersBoard, rig.Log.Contains("transition"));
        Assert.Equal(entersBoard, rig.View.InDiceScene);
        Assert.Equal(!entersBoard, rig.Log.Contains("exec next"));
        if (entersBoard)
        {
            rig.OnMain(() => rig.View.SceneManager!.SceneQuit());
            rig.StepUntil(() => rig.Log.Contains("exec next"));
            Assert.False(rig.View.InDiceScene);
        }
        rig.StepUntil(() => chain.IsCompleted);
        Assert.True(chain.IsCompletedSuccessfully, chain.Exception?.ToString());
        Assert.Empty(rig.Errors);
    }

    // The entry popup is the game scene's, reused by the next event's view: a view let go while it was open (the event
    // ended) must not take the player onto its board when the popup closes later.
    [Fact]
    public void EntryPopupClosedAfterItsViewWasLetGo_EntersNoBoard()
    {
        var rig = Rig();
        var popup = rig.OnMain(() => rig.View.RenderEntryPopup(Source.badge_clicked, false));
        rig.OnMain(() => rig.View.Dispose());

        rig.OnMain(() => popup.Close());
        rig.Settle();

        Assert.DoesNotContain("transition", rig.Log);
        Assert.False(rig.View.InDiceScene);
        Assert.Empty(rig.Errors);
    }

    // A board whose scene never opens must not leave the player "on the board": the badge, the countdown's end and the
    // chain paused for the entry popup would wait for a quit that never comes.
    [Fact]
    public void BoardThatFailsToOpen_LeavesByTheQuitFlow_AndTheChainGoesOn()
    {
        var rig = Rig(failingTransitions: true);
        var quits = 0;
        rig.View.OnSceneQuit += () => quits++;
        var chain = rig.StartChain();
        rig.StepUntil(() => rig.Open(DiceEventsView.ENTRY_POPUP_ID) is not null);

        rig.OnMain(() => rig.Open(DiceEventsView.ENTRY_POPUP_ID)!.Close());
        rig.StepUntil(() => chain.IsCompleted);

        Assert.Contains("transition", rig.Log);
        Assert.Equal(1, quits);
        Assert.False(rig.View.InDiceScene);
        Assert.Contains("exec next", rig.Log);
        Assert.True(chain.IsCompletedSuccessfully, chain.Exception?.ToString());
    }

    [Theory]
    [InlineData(true, false, false, "", 1)]
    [InlineData(false, true, false, DiceEventsView.COMPLETE_POPUP_ID, 0)]
    [InlineData(false, true, true, DiceEventsView.COMPLETE_POPUP_ID, 0)]
    [InlineData(false, false, false, DiceEventsView.ENTRY_POPUP_ID, 0)]
    public void BadgeTap_AutoPlayOnlyStops_ACompletedEventShowsItsPopupOnceEvenLocked_ElseTheEntryPopup(bool autoPlay, bool complete, bool locked,
        string opens, int stops)
    {
        var rig = Rig(complete: complete);
        if (autoPlay)
            rig.Router.buildButton!.SetPlayMode(true);
        rig.Badge.Lock(locked);

        rig.OnMain(() => rig.Badge.clickButton!.OnClick.Invoke());
        rig.Settle();
        // What the tap opened is closed: nothing else comes after it.
        if (opens != "")
        {
            rig.OnMain(() => rig.Open(opens)!.OnClosButtonClick());
            rig.Settle();
        }

        Assert.Equal(opens == "" ? [] : [$"opens {opens}"], rig.Log.Where(line => line.StartsWith("opens", StringComparison.Ordinal)));
        Assert.Equal(stops, rig.AutoPlay.Stops);
        Assert.Equal(opens == DiceEventsView.ENTRY_POPUP_ID, rig.Log.Contains($"entry {Source.badge_clicked}"));
        Assert.False(rig.View.InDiceScene);
    }
}
