/*
 * Runs the trail's view in a headless UI, from badge click to entry popup, into the trail scene
 * and out by SceneQuit. Nothing moves by itself: a test starts work with Ui.Run, then steps frames
 * or seconds so that popups, transitions and waits can go on before it asserts. Several tests
 * start the entry popup from a popup chain and keep the chain's task, because when that task ends
 * is what they check. rig.Shown lists the popups put on screen.
 */
using Orvane.Engine;
using Orvane.Game.Tests.events.trail.support;
using Orvane.Game.Tests.islands.unlock_bar.support;
using Orvane.Tessary;
using Orvane.Vireo;
using EventType = Orvane.Tessary.TriggerEventsManager.EventType;

namespace Orvane.Game.Tests.events.trail;

/// <summary>The trail's badge, its entry popup in a trigger chain, a visit's end and the countdown running out during one.</summary>
public sealed class TrailEventsViewTests : IDisposable
{
    private const string PredicateName = "Orvane.Tessary.TrailPopUpPredicate";

    /// <summary>
    /// Not readonly, because one test swaps in a rig with a different entry popup; Dispose then
    /// releases whichever rig is current.
    /// </summary>
    private TrailViewRig rig = new();

    public void Dispose() => rig.Dispose();

    public enum BadgeState
    {
        Open,
        RoadAutoPlay,
        Completed,
        Locked,
    }

    [Theory]
    [InlineData(BadgeState.Open, TrailEventsView.ENTRY_POPUP_ID, 0)]
    [InlineData(BadgeState.RoadAutoPlay, null, 1)]
    [InlineData(BadgeState.Completed, TrailEventsView.COMPLETE_POPUP_ID, 0)]
    [InlineData(BadgeState.Locked, null, 0)]
    public void BadgeClick_StopsTheRoadsAutoPlayAlone_ElseTheCompletedOrEntryPopup_NothingWhenLocked(BadgeState state, string? popup, int stops)
    {
        rig.Fetch(score: state == BadgeState.Completed ? 19 : 0);
        if (state == BadgeState.RoadAutoPlay)
        {
            // A play button in play mode, set as the router's build button, is what makes the road
            // count as auto-playing for the click.
            var play = new GameObject("Play", rig.Ui.Root).AddComponent<PlayButton>();
            play.SetPlayMode(true);
            rig.Gae.Router.buildButton = play;
        }
        var completed = 0;
        rig.View.OnEventCompletedPopupOpened += () => completed++;

        rig.Ui.Run(() => rig.View.OnBadgeClicked("", null!, isLocked: state == BadgeState.Locked));
        rig.Gae.Frames(20);

        // With auto-play on, the click is used up by stopping it: one stop is counted and no popup
        // is shown.
        Assert.Equal(popup is null ? [] : [popup], rig.Shown);
        Assert.Equal(stops, rig.Gae.AutoPlay.Stops);
        Assert.Equal(state == BadgeState.Completed ? 1 : 0, completed);
    }

    [Fact]
    public void EntryPopup_IsHeadedWithTheTrailsTitle_NotTheSharedLayoutsHeading()
    {
        rig.Fetch();

        rig.Ui.Run(() => rig.View.OnBadgeClicked("", null!, isLocked: false));
        rig.Gae.Frames(20);

        Assert.Equal("Trail", rig.Popup<GaePopup>(TrailEventsView.ENTRY_POPUP_ID).header!.Value);
    }

    [Fact]
    public void LockedBadgeClick_ShowsTheUnlockPopupWithTheStartLevel()
    {
        // Level 3 is one below the trail's start level, so the badge is locked.
        rig.Fetch(level: 3);
        var raised = 0;
        rig.View.OnEventLockedPopupOpened += () => raised++;

        // Goes through the badge's own locked-click event, so the test also fails if the view has
        // not subscribed to it.
        rig.Ui.Run(() => rig.Gae.Router.trailBadge!.OnLockedClick.Invoke());
        rig.Gae.Frames(20);

        Assert.Equal([TrailEventsView.UNLOCK_POPUP_ID], rig.Shown);
        Assert.Equal(1, raised);
        var body = rig.Popup<PopUp>(TrailEventsView.UNLOCK_POPUP_ID).bodyTextHolder!.textEl!.Value;
        // The text must name the start level, 4, and not the player's level, 3.
        Assert.Contains("4", body);
    }

    /// <summary>
    /// Gives the queue a single app-load event whose only predicate is the trail's, starts it and
    /// steps frames until the entry popup can be up. The task is returned without being awaited,
    /// since it stays unfinished while the popup or a visit holds the chain; awaiting it here would
    /// hang. Call it after Fetch, which supplies the event the predicate asks about.
    /// </summary>
    private Task StartChain()
    {
        var queue = rig.Ui.Queue;
        queue.predicateManager = new ChainStandIn.Registry(PredicateName, new TrailPopUpPredicate(rig.Manager));
        queue.events = [new Popups.PopupEvent(EventType.AppLoad, 0f, [new Popups.PopupPredicate(PredicateName)])];
        Task chain = null!;
        rig.Ui.Run(() => chain = queue.ActivatePopupsFromEvent(EventType.AppLoad, null, ""));
        rig.Gae.Frames(20);
        return chain;
    }

    [Fact]
    public void ChainEntryPopup_ClosedByItsButton_TheChainGoesOnAtOnce_AndTheEventIsMarkedSeen()
    {
        rig.Fetch();
        var chain = StartChain();
        var popup = rig.Popup<GaePopup>(TrailEventsView.ENTRY_POPUP_ID);

        rig.Ui.Run(() => popup.close!.OnClick.Invoke());
        rig.Gae.Frames(20);

        Assert.True(chain.IsCompletedSuccessfully, chain.Exception?.ToString());
        Assert.False(rig.View.InTrailScene);
        // Closing without playing still counts as seen, so the next chain would not offer the
        // popup again.
        Assert.False(rig.Manager.ShowEntryPopup());
    }

    // A visit whose spin got no answer may have been paid more on the server (here 25 coins of a stop the device never
    // saw): the device takes the server's balances, then credits what they do not hold, before the chain goes on.
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ChainEntryPopup_Played_KeepsTheChainPausedThroughTheVisit_UntilTheBankIsGranted(bool answerLost)
    {
        rig.Fetch();
        var chain = StartChain();
        // Starts at -1, which no expected balance equals, so the test fails if the chain's end is
        // never raised.
        var coinsAtChainEnd = -1L;
        // Reads the coins at the moment the chain ends; reading them after the test's last frames
        // could not show that the bank was granted before the chain went on.
        rig.Ui.Queue.OnActivatePopupsFromEventEnd += _ => coinsAtChainEnd = rig.Gae.Player.GetCoins();
        long coins = rig.Gae.Player.GetCoins();
        // The server holds the 25 extra coins in both rows. When no answer was lost they must not
        // show up, as the visit then ends on the bank's 40 alone.
        rig.Gae.Players.Calls.Balances = new Dictionary<string, long> { ["CN"] = coins + 40 + 25 };
        var moved = new List<(string, long)>();
        rig.Gae.Player.OnVcUpdated += (code, amount) => moved.Add((code, amount));

        rig.Ui.Run(() => rig.Popup<GaePopup>(TrailEventsView.ENTRY_POPUP_ID).play!.OnClick.Invoke());
        rig.Gae.Frames(40);
        Assert.True(rig.View.InTrailScene);
        Assert.False(chain.IsCompleted);

        // The prize goes into the visit's bank, not the player's balance; it is paid out when the
        // scene is quit.
        rig.View.SceneManager.PrizeBankOfVisit.Add(rig.Gae.Bars.Prizes.Item("trail_coins", new() { ["CN"] = 40 }), "", 1);
        if (answerLost)
            rig.View.SceneManager.Visit.MarkInDoubt("a test spin got no answer");
        rig.Ui.Run(rig.View.SceneManager.SceneQuit);
        rig.Gae.Frames(40);

        Assert.True(chain.IsCompletedSuccessfully, chain.Exception?.ToString());
        // With an answer lost the player ends 65 up, not 105, which is what the server's 65 plus
        // the bank's 40 would give.
        Assert.Equal(coins + 40 + (answerLost ? 25 : 0), coinsAtChainEnd);
        // In doubt, the server's balances come first and hold the bank: one move, never past what the server holds.
        Assert.Equal([("CN", 40L + (answerLost ? 25 : 0))], moved.Where(m => m.Item1 == "CN"));
    }

    // The server pays each spin as it answers it: a balance load in the middle of the visit brought in the stop before
    // it, so the bank's grant does not add that one again and the stop after it comes with the server's balances.
    [Fact]
    public void ABalanceLoadDuringTheVisit_TheBankEndsOnTheServersBalances_NotAbove()
    {
        rig.Fetch();
        var chain = StartChain();
        long coins = rig.Gae.Player.GetCoins();
        var server = new Dictionary<string, long>();
        // The calls keep this same dictionary, so later writes to it change what the next balance
        // load returns.
        rig.Gae.Players.Calls.Balances = server;
        rig.Ui.Run(() => rig.Popup<GaePopup>(TrailEventsView.ENTRY_POPUP_ID).play!.OnClick.Invoke());
        rig.Gae.Frames(40);
        var bank = rig.View.SceneManager.PrizeBankOfVisit;

        bank.Add(rig.Gae.Bars.Prizes.Item("trail_coins", new() { ["CN"] = 40 }), "", 1);
        server["CN"] = coins + 40;
        rig.Ui.Run(() => _ = rig.Gae.Player.LoadVirtualCurrencies());
        rig.Gae.Frames(5);
        // The load has already brought in the first 40 while the bank still lists it, which sets
        // up the risk of paying it twice.
        Assert.Equal(coins + 40, rig.Gae.Player.GetCoins());
        bank.Add(rig.Gae.Bars.Prizes.Item("trail_more_coins", new() { ["CN"] = 25 }), "", 1);
        server["CN"] = coins + 65;
        rig.Ui.Run(rig.View.SceneManager.SceneQuit);
        rig.Gae.Frames(40);

        Assert.True(chain.IsCompletedSuccessfully, chain.Exception?.ToString());
        // The right end is 65 up. Adding the whole bank of 65 to the 40 already loaded would give
        // 105.
        Assert.Equal(coins + 65, rig.Gae.Player.GetCoins());
    }

    [Fact]
    public void ChainEntryPopup_OfTheWrongKind_IsReportedAndTheChainGoesOn()
    {
        rig.Dispose();
        // The entry popup's address now gives a plain PopUp where the view needs a GaePopup. The
        // default rig is disposed first so that two are not alive together.
        rig = new TrailViewRig(ui => ui.Template<PopUp>(TrailEventsView.ENTRY_POPUP_ID));
        rig.Fetch();
        var errors = new List<string>();
        rig.View.SendErrorEvent = (name, _) => errors.Add(name);

        var chain = StartChain();

        // The failure must not hold the chain: it ends without error, with one error event sent
        // and nothing shown.
        Assert.True(chain.IsCompletedSuccessfully, chain.Exception?.ToString());
        Assert.Equal([TrailEventsView.ENTRY_POPUP_FAILED_EVENT], errors);
        Assert.Empty(rig.Shown);
    }

    [Fact]
    public void CountdownEndingInTheScene_WaitsForTheQuit_ThenTheEventEndsAndReportsItselfGone()
    {
        rig.Fetch(secondsLeft: 60);
        var quits = new List<bool>();
        var unavailable = new List<string>();
        rig.Manager.OnSceneQuit += quits.Add;
        rig.Manager.OnUnavailable += unavailable.Add;
        rig.Ui.Run(() => rig.View.OnBadgeClicked("", null!, false));
        rig.Gae.Frames(20);
        rig.Ui.Run(() => rig.Popup<GaePopup>(TrailEventsView.ENTRY_POPUP_ID).play!.OnClick.Invoke());
        rig.Gae.Frames(20);

        // One second past the 60 left, so the countdown runs out while the player is still in the
        // scene.
        rig.Gae.Seconds(61);
        rig.Gae.Frames(5);
        // The model must outlive the countdown until the visit ends, and the tokens must not be
        // reported unavailable before then.
        Assert.NotNull(rig.Manager.Model);
        Assert.Empty(unavailable);
        var view = rig.View;

        rig.Ui.Run(view.SceneManager.SceneQuit);
        rig.Gae.Frames(20);

        // The quit is reported once, with true; a scene that failed to open reports false instead.
        // Only now do the tokens become unavailable, the model go and the badge hide.
        Assert.Equal([true], quits);
        Assert.Equal(["TS"], unavailable);
        Assert.Null(rig.Manager.Model);
        Assert.False(rig.Gae.Router.trailBadge!.GameObject.ActiveSelf);
    }

    [Fact]
    public void SceneThatFailsToOpen_LeavesByTheQuitFlow_AndTheChainGoesOn()
    {
        // A transition manager without its canvases fails every scene switch.
        new GameObject("Transitions", rig.Ui.Root).AddComponent<TransitionManager>();
        rig.Fetch();
        var quits = new List<bool>();
        rig.Manager.OnSceneQuit += quits.Add;
        var chain = StartChain();

        rig.Ui.Run(() => rig.Popup<GaePopup>(TrailEventsView.ENTRY_POPUP_ID).play!.OnClick.Invoke());
        rig.Gae.Frames(40);

        // A failed opening raises the quit event just as a finished visit does, so whatever waits
        // on it, the paused chain included, is released.
        Assert.Equal([false], quits);
        Assert.False(rig.View.InTrailScene);
        Assert.True(chain.IsCompletedSuccessfully, chain.Exception?.ToString());
    }
}
