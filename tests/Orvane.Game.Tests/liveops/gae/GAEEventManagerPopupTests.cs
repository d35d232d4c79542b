/*
 * Drives the points event's entry popup through GaeRig and checks what rendering, opening and
 * closing it does to the preferences, the analytics log, the tabs and the bar. A test usually
 * fetches a run at some level, loads the scene, renders the popup with OpenByEvent or
 * RenderIntroPopup, then opens it on the queue and presses play. Frames are stepped between these
 * steps so the UI can finish each one. The slot choice is static on GAEEventManager, so the class
 * shares a collection with its other users and xUnit does not run them in parallel.
 */
using Orvane.Game.Tests.islands.unlock_bar.support;
using Orvane.Game.Tests.liveops.gae.support;
using Orvane.Tessary;
using Orvane.Vireo;

namespace Orvane.Game.Tests.liveops.gae;

/// <summary>The entry popup's openings and closings, the joined, seen and unlocked flags, and the popup predicate.</summary>
[Collection(GaeSlotCollection.Name)]
public sealed class GAEEventManagerPopupTests : IDisposable
{
    private readonly GaeRig rig;

    public GAEEventManagerPopupTests()
    {
        // The toggle is static and outlives a test, so it is set back before the rig builds its
        // manager; a tutorial slot left on would change which run the manager reads.
        GAEEventManager.ToggleTutorialGae(false);
        rig = new GaeRig();
        GaePopupTemplates.Register(rig.Bars.Ui.Registry, GAEEventManager.GAE_POPUP_ID, rig.Bars.Ui.Utils);
    }

    public void Dispose() => rig.Dispose();

    // The test registry draws no pictures, so the run here has none to wait for: neither the art's nor the points table rows'.
    private static System.Text.Json.Nodes.JsonObject WithoutArt(System.Text.Json.Nodes.JsonObject configuration)
    {
        // A configuration without art throws here, while a missing GaeBase or possible_rewards
        // only gives the loop an empty list. The object is edited in place and handed back, so
        // callers pass a fresh Shipped().
        configuration["art"]!["images"] = new System.Text.Json.Nodes.JsonArray();
        foreach (var row in configuration["GaeBase"]?["possible_rewards"]?.AsArray() ?? [])
            row?.AsObject().Remove(DynamicImage.IMAGE_ADDRESS_KEY);
        return configuration;
    }

    /// <summary>
    /// Renders the popup without putting it on the queue; a test that needs it on screen opens it
    /// itself.
    /// </summary>
    private PopUp OpenByEvent(bool unlockOnClose)
    {
        PopUp? popup = null;
        var render = rig.Run(async () => popup = await rig.Manager.RenderGaePopupOnEvent(PopUpOpenedSource.Session_start_trigger, unlockOnClose));
        // Run stops stepping after 30 simulated seconds, so a render can be unfinished and still
        // have no exception; the fallback text covers that case.
        Assert.True(render.IsCompletedSuccessfully, render.Exception?.ToString() ?? "the popup's render did not end");
        return popup!;
    }

    [Fact]
    public void The_entry_popup_is_headed_with_the_runs_title_not_the_shared_layouts_heading()
    {
        rig.Fetch(5, WithoutArt(GaeRig.Shipped()));
        rig.LoadScene();

        // IsType also fails on null, which OpenByEvent would let through.
        var popup = Assert.IsType<GaePopup>(OpenByEvent(unlockOnClose: false));

        // The shipped run's title.
        Assert.Equal("Sea Treasures", popup.header!.Value);
    }

    [Fact]
    public void Closing_the_predicates_popup_on_an_unjoined_run_unlocks_and_joins_and_a_later_one_skips_the_unlock()
    {
        rig.Fetch(5, WithoutArt(GaeRig.Shipped()));
        rig.LoadScene();

        var popup = Assert.IsType<GaePopup>(OpenByEvent(unlockOnClose: true));
        // The task from Open is dropped because the test steps the frames itself: 20 for the popup
        // to open, then 30 after the click for it to close.
        rig.Bars.Ui.Run(() => _ = rig.Bars.Ui.Queue.Open(popup));
        rig.Frames(20);
        rig.Bars.Ui.Run(() => popup.play!.OnClick.Invoke());
        rig.Frames(30);

        // The unlock is written because the popup was rendered with unlockOnClose true; the intro
        // popup gets the same click and leaves this key at 0.
        Assert.Equal(1, rig.Preferences.GetInt(GAEEventManager.GAE_UNLOCKED_KEY));
        Assert.True(rig.Manager.HasSeenEvent(false));
        Assert.True(rig.Manager.HasSeenLiveopsPopup());
        var opened = rig.Analytics.Single(e => e["event"] == GAEEventManager.ANALYTICS_GAE_POPUP_OPENED);
        var closed = rig.Analytics.Single(e => e["event"] == GAEEventManager.ANALYTICS_GAE_POPUP_CLOSED);
        // Both events must carry one popup_id, so an opening can be matched to its closing. Single
        // also fails if either event was sent twice.
        Assert.Equal(opened["popup_id"], closed["popup_id"]);
        Assert.StartsWith("gae_", opened["popup_id"], StringComparison.Ordinal);
        Assert.Equal(("Session_start_trigger", "Play_button"), (closed["source"], closed["action_taken"]));
    }

    [Fact]
    public void Play_on_the_popup_over_another_tab_goes_to_the_road()
    {
        rig.Fetch(5, WithoutArt(GaeRig.Shipped()));
        rig.LoadScene();
        var tabs = new Orvane.Engine.GameObject("Tabs", rig.Bars.Ui.Root).AddComponent<MenuTabs>();
        foreach (string id in new[] { GAEEventManager.GAME_TAB_ID, "islands" })
        {
            var tab = new Orvane.Engine.GameObject(id, tabs.GameObject).AddComponent<MenuTab>();
            tab.id = id;
            tabs.AddTab(tab);
        }
        rig.Router.menuTabs = tabs;
        // Starts on the other tab, so the last check on GAME_TAB_ID can pass only if play changed
        // the selection.
        rig.Bars.Ui.Run(() => tabs.GetTab("islands")!.Select(dummyClick: true));

        var popup = Assert.IsType<GaePopup>(OpenByEvent(unlockOnClose: false));
        rig.Bars.Ui.Run(() => _ = rig.Bars.Ui.Queue.Open(popup));
        rig.Frames(20);
        // The position is read after the 20 frames, once the popup is laid out. Holding the
        // pointer there for one frame and releasing it sends the tap through the UI's input
        // handling instead of invoking OnClick directly.
        var play = popup.play!.GameObject.RectTransform.ScreenRect.Center;
        rig.Bars.Ui.Backend.PointerPosition = play;
        rig.Bars.Ui.Backend.PointerHeld = true;
        rig.Frames(1);
        rig.Bars.Ui.Backend.PointerHeld = false;
        rig.Frames(30);

        Assert.True(tabs.GetTab(GAEEventManager.GAME_TAB_ID)!.IsSelected());
        Assert.False(popup.GameObject.ActiveSelf);
    }

    /// <summary>
    /// Walks one manager through four answers: 0 at level 4, 1 at level 5, 0 once the popup was
    /// rendered, and 1 again for a run with another start.
    /// </summary>
    [Fact]
    public void The_predicate_shows_once_per_run_never_while_locked_nor_when_the_unlock_bar_will()
    {
        rig.Fetch(4, WithoutArt(GaeRig.Shipped()));
        rig.LoadScene();
        Assert.Equal(0, Exec());

        rig.SetLevel(5);
        Assert.Equal(1, Exec());
        // The popup is never opened here, so rendering alone is enough to mark the run as seen.
        OpenByEvent(unlockOnClose: true);
        Assert.Equal(0, Exec());

        // The run key is made from the dates, so a start one hour later counts as a new run.
        rig.Fetch(5, WithoutArt(GaeRig.Shipped(start: GaeRig.Now.AddDays(-1).AddHours(1))));
        Assert.Equal(1, Exec());
    }

    // The unlock bar's intro shows the run and joins it, but the unlock stays the bar's own step.
    [Fact]
    public void The_unlock_bars_intro_joins_the_run_without_writing_the_unlock()
    {
        rig.Fetch(5, WithoutArt(GaeRig.Shipped()));
        rig.LoadScene();

        PopUp? opened = null;
        var render = rig.Run(async () => opened = await rig.Manager.RenderIntroPopup());
        Assert.True(render.IsCompletedSuccessfully, render.Exception?.ToString() ?? "the intro's render did not end");
        var popup = Assert.IsType<GaePopup>(opened);
        rig.Bars.Ui.Run(() => _ = rig.Bars.Ui.Queue.Open(popup));
        rig.Frames(20);
        rig.Bars.Ui.Run(() => popup.play!.OnClick.Invoke());
        rig.Frames(30);

        Assert.Equal(0, rig.Preferences.GetInt(GAEEventManager.GAE_UNLOCKED_KEY));
        Assert.True(rig.Manager.HasSeenEvent(false));
        Assert.Equal("Unlock_bar", rig.Analytics.Single(e => e["event"] == GAEEventManager.ANALYTICS_GAE_POPUP_OPENED)["source"]);
        Assert.True(rig.Router.gaeBar!.GameObject.ActiveSelf);
    }

    // In auto-play a tap on the bar only stops the run of turns; otherwise it opens the entry popup.
    [Theory]
    [InlineData(true, 1, false)]
    [InlineData(false, 0, true)]
    public void A_bar_tap_in_auto_play_only_stops_it(bool autoPlay, int stops, bool popupShown)
    {
        rig.Fetch(5, WithoutArt(GaeRig.Shipped()));
        rig.LoadScene();
        var play = new Engine.GameObject("Play", rig.Bars.Ui.Root).AddComponent<PlayButton>();
        rig.Router.buildButton = play;
        rig.Bars.Ui.Run(() => play.SetPlayMode(autoPlay));

        rig.Bars.Ui.Run(() => rig.Router.gaeBar!.OnClick.Invoke());
        rig.Frames(60);

        // StoppingAutoPlay adds to the same counter from both of its stop methods, so 1 means a
        // single stop of either kind.
        Assert.Equal(stops, rig.AutoPlay.Stops);
        Assert.Equal(popupShown, rig.Bars.Ui.Queue.popUps.Any(p => p.id == GAEEventManager.GAE_POPUP_ID && p.GameObject.ActiveSelf));
        Assert.Equal(popupShown ? 1 : 0, rig.Analytics.Count(e => e["event"] == GAEEventManager.ANALYTICS_GAE_POPUP_OPENED));
    }

    [Fact]
    public void A_tutorial_start_resets_the_joined_run()
    {
        // Leaves the marks of a joined run behind, so the check below proves that Init rewrote
        // them. The tutorial flag has to be set before Init is called.
        rig.Preferences.SetString(GAEEventManager.HAS_SEEN_POPUP_ID, "run");
        rig.Preferences.SetString(GAEEventManager.GAE_DATE_ID, "1");
        rig.Player.IsInTutorial = true;

        Assert.True(rig.Manager.Init().IsCompletedSuccessfully);

        Assert.Equal((GAEEventManager.GAE_SEEN_POPUP_DEFAULT_ID, ""),
            (rig.Preferences.GetString(GAEEventManager.HAS_SEEN_POPUP_ID), rig.Preferences.GetString(GAEEventManager.GAE_DATE_ID)));
    }

    /// <summary>
    /// Asks the predicate afresh with a new unlock manager on the same host and router, so what
    /// changes between calls comes from the event's manager and the player. The task must already
    /// be complete, because no frames are stepped here.
    /// </summary>
    private int Exec()
    {
        using var unlock = new UnlockRig(host: rig.Bars.Ui.Host, router: rig.Router);
        var run = new GaePopUpPredicate(rig.Manager, unlock.Manager).ExecPredicate(TriggerEventsManager.EventType.AppLoad, null);
        Assert.True(run.IsCompletedSuccessfully);
        return run.Result;
    }
}
