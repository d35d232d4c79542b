/*
 * Checks what the main screen gets from a pinata-family manager, driving it through a PinataRig.
 * Fetch gives the rig an edition (goals, total, bats, title) and has to come first; tests that
 * need the badge or the entry popup then call LoadScene, and those that render the popup also
 * register its template. The predicate tests put three rigs side by side, one for each edition of
 * the family, and check how many popups are pushed and in what order they render. xUnit builds a
 * new instance for each case, so no balance or seen mark carries over.
 */
using Orvane.Game.Tests.events.rocket_pinata.support;
using Orvane.Pellion;
using Orvane.Tessary;
using Orvane.Vireo;

namespace Orvane.Game.Tests.events.rocket_pinata;

/// <summary>The main screen's side: the badge's data and indicator, the entry-popup predicate, the seen marks and the "pinata" analytics.</summary>
public sealed class PinataBadgeTests : IDisposable
{
    private readonly PinataRig _rig = new();

    public void Dispose() => _rig.Dispose();

    [Theory]
    [InlineData(100, 90)]
    [InlineData(10, 0)]
    [InlineData(5, 0)]
    [InlineData(0, 0)]
    public void BadgeData_EndsTheCountdownTenSecondsAhead_NeverBelowZero(int secondsLeft, int shown)
    {
        // With 100 seconds left the badge shows 90, with 10 it shows 0, and with 5 the subtraction
        // would give -5, which is held at 0.
        _rig.Fetch([3, 5]);
        // The counter is the player's balance under the rig's currency code, so it is set here
        // apart from the fetched edition.
        _rig.Player.virtualCurrency["PI"] = 4;

        var data = _rig.Manager.BadgeData(new Dictionary<string, object?> { [PinataManager.SECONDS_REMAINING_KEY] = secondsLeft });

        Assert.Equal(shown, data[PinataManager.SECONDS_REMAINING_KEY]);
        Assert.Equal(4L, data[WidgetData.CounterAmountKey]);
    }

    /// <summary>
    /// Three bats cover the 3 hits left and two do not. In the last case the goals 10 and 7 add up
    /// to the total of 17, so no pinata is in progress and three bats show nothing.
    /// </summary>
    [Theory]
    [InlineData(3, 17, false, true)]
    [InlineData(2, 17, false, false)]
    [InlineData(3, 17, true, false)]
    public void Indicator_ShowsWhenTheBatsCanBreakThePinataInProgress(int bats, int total, bool completeLadder, bool shown)
    {
        // Goals 10 and 10: a total of 17 leaves 3 hits to the second pinata.
        _rig.Fetch(completeLadder ? [10, 7] : [10, 10], total: total);
        _rig.Player.virtualCurrency["PI"] = bats;

        Assert.Equal(shown, _rig.Manager.ShowBadgeIndicator());
    }

    [Fact]
    public void SetUp_RendersTheBadgeInThePinataRow_WithTheCounterAndTheIndicator()
    {
        // The numbers are those of the indicator's positive case, so one set-up proves both the
        // counter (3 bats) and the lit indicator.
        _rig.Fetch([10, 10], total: 17, bats: 3);
        _rig.LoadScene();
        _rig.Frames(3);

        var badge = _rig.Manager.Badge!;
        Assert.Same(badge, _rig.Router.pinataStickersContainer!.FindStickerItem("pinata_scene"));
        Assert.True(badge.GameObject.ActiveSelf);
        Assert.Equal(3.0, badge.counter!.Value);
        Assert.True(badge.badge!.IsShown);
    }

    /// <summary>
    /// Gives the rig a fresh edition and returns its manager. A player put at level 1 makes that
    /// edition not due, so the predicate leaves it out.
    /// </summary>
    private static PinataManager Due(PinataRig rig, bool due)
    {
        rig.Fetch([3, 5]);
        if (!due)
            Assert.True(rig.Player.SetLevel(1).IsCompletedSuccessfully);
        return rig.Manager;
    }

    [Fact]
    public async Task Predicate_PushesPinataJackInTheBoxHiddenChest_PopsTheHiddenChestFirst_AndATriggerRunTwiceShowsEachOnce()
    {
        using var jack = new PinataRig("JackInTheBox", "JB");
        using var hidden = new PinataRig("HiddenChest", "PC");
        var predicate = new PinataPopUpPredicate(Due(_rig, true), Due(jack, true), Due(hidden, true));

        // The result is the number of editions that are due. The second run gives 3 again, not 6,
        // so a repeated trigger does not add to the count.
        int first = await predicate.ExecPredicate(TriggerEventsManager.EventType.AppLoad, null);
        int second = await predicate.ExecPredicate(TriggerEventsManager.EventType.AppLoad, null);

        Assert.Equal((3, 3), (first, second));
        // Both runs were for AppLoad; BackFromPinata has had nothing pushed and so renders
        // nothing.
        Assert.Null(await predicate.RenderOrNone(TriggerEventsManager.EventType.BackFromPinata));
        // Each rig has its own player, so lowering the level in the first leaves the other two
        // due.
        Assert.Equal(2, await new PinataPopUpPredicate(Due(_rig, false), jack.Manager, hidden.Manager).ExecPredicate(TriggerEventsManager.EventType.AppLoad, null));
    }

    [Fact]
    public void Predicate_RendersLastPushedFirst()
    {
        using var jack = new PinataRig("JackInTheBox", "JB");
        using var hidden = new PinataRig("HiddenChest", "PC");
        foreach (var rig in new[] { _rig, jack, hidden })
        {
            // Each rig has its own registry, so the entry popup's template is registered in all
            // three before anything is rendered.
            rig.Fetch([3, 5]);
            Vireo.GaePopupTemplates.Register(rig.Bars.Ui.Registry, PinataManager.ENTRY_POPUP_ID, rig.Bars.Ui.Utils);
            rig.LoadScene();
        }
        var predicate = new PinataPopUpPredicate(_rig.Manager, jack.Manager, hidden.Manager);
        Assert.True(predicate.ExecPredicate(TriggerEventsManager.EventType.AppLoad, null).IsCompletedSuccessfully);

        var order = new List<string>();
        // The pushes went pinata, jack, chest, so the rigs are walked backwards. Each render runs
        // on the rig whose turn it should be, and that rig's manager must then hold the popup
        // chain paused.
        foreach (var rig in new[] { hidden, jack, _rig })
        {
            var render = rig.Run(() => predicate.Render(TriggerEventsManager.EventType.AppLoad));
            Assert.True(render.IsCompletedSuccessfully, render.Exception?.ToString());
            order.Add(rig.Manager.LiveopsID);
            Assert.True(rig.Manager.PopupsPaused);
        }

        Assert.Equal(["HiddenChest", "JackInTheBox", "Pinata"], order);
    }

    /// <summary>
    /// Only the pair of chain and close click marks the edition seen. The second case closes a
    /// popup opened outside a chain; the third leaves a chain's popup open. ShowEntryPopup is the
    /// opposite of the mark in each case.
    /// </summary>
    [Theory]
    [InlineData(true, true, true)]
    [InlineData(false, true, false)]
    [InlineData(true, false, false)]
    public void EntryPopup_ClosedByItsCloseControl_MarksTheEditionSeen_OnlyWhenAChainOpenedIt(bool fromChain, bool closeClicked, bool seen)
    {
        _rig.Fetch([3, 5]);
        GaePopupTemplates.Register(_rig.Bars.Ui.Registry, PinataManager.ENTRY_POPUP_ID, _rig.Bars.Ui.Utils);
        _rig.LoadScene();
        var render = _rig.Run(() => _rig.Manager.RenderPopup(fromChain));
        Assert.True(render.IsCompletedSuccessfully, render.Exception?.ToString());

        if (closeClicked)
        {
            _rig.Bars.Ui.Run(() => _rig.Manager.OnPopupDeactivateClose(true));
            _rig.Frames(2);
        }

        Assert.Equal(seen, _rig.Manager.HasSeenLiveopsPopup());
        Assert.Equal(!seen, _rig.Manager.ShowEntryPopup());
    }

    // The family shares one entry popup: it was headed "Points event" for all three. Each edition heads it with its
    // content's title; one without a title shows the layout's heading, not the previous edition's.
    [Fact]
    public void EntryPopup_IsHeadedWithTheEditionsTitle_AndAnUntitledOneKeepsNoOtherTitle()
    {
        GaePopupTemplates.Register(_rig.Bars.Ui.Registry, PinataManager.ENTRY_POPUP_ID, _rig.Bars.Ui.Utils);
        _rig.Fetch([3, 5], title: "Jack's fair");
        _rig.LoadScene();
        // Renders the popup again and reads its heading. The completion checks come before Result,
        // which would block the test on an unfinished task.
        string Header()
        {
            var render = _rig.Run(() => _rig.Manager.RenderPopup(false));
            Assert.True(render.IsCompletedSuccessfully, render.Exception?.ToString());
            var popup = _rig.Manager.GetPinataEntryPopup();
            Assert.True(popup.IsCompletedSuccessfully);
            return popup.Result!.header!.Value;
        }

        string titled = Header();
        // The same rig and registered popup are used again with no title, so a heading left from
        // the first render would show up here.
        _rig.Fetch([3, 5]);
        string untitled = Header();

        Assert.Equal(("Jack's fair", GaePopupTemplates.Header), (titled, untitled));
    }

    [Fact]
    public void MissionAnalytics_ForTheSecondOfFiveMissions_CarryItsIndexGoalBundle_AndZeroForAMissingCurrency()
    {
        // The total of 1 completes the first mission, so play starts at index 1 with a goal of 2,
        // and the two hits below complete just that one.
        _rig.Fetch([1, 2, 3, 4, 5], total: 1, bats: 5);
        _rig.LoadScene();
        Assert.True(_rig.Enter().IsCompletedSuccessfully);
        // Drops the events sent up to the entry, so what is checked comes from the hits.
        _rig.Analytics.Clear();

        _rig.Bars.Ui.Run(() => _ = _rig.Manager.Model!.Hit());
        _rig.Bars.Ui.Run(() => _ = _rig.Manager.Model!.Hit());
        _rig.Frames(2);

        var completed = Assert.Single(_rig.Analytics, payload => payload["event"] == PinataManager.PINATA_COMPLETED);
        Assert.Equal("pinata", completed["table"]);
        // The payload describes the mission just completed, index 1 with goal 2, not the one that
        // follows. Its values are text, and a currency the prize lacks is sent as "0" rather than
        // left out.
        Assert.Equal(("1", "0", "2"), (completed["current_pinata"], completed["current_bar_point_status"], completed["current_bar_goal_point_status"]));
        Assert.Equal(("200", "0"), (completed["reward_cn"], completed["reward_gm"]));
        Assert.Equal("", completed["prize_bundle_id"]);
        Assert.Equal(("pinata_weekly_art", "pinata_scene"), (completed["event_configuration"], completed["pinata_type"]));
    }

    [Fact]
    public void PlayFromAChainOpenedPopup_KeepsTheChainPausedUntilTheLeave_AndMarksNothingSeen()
    {
        _rig.Fetch([3, 5], bats: 2);
        GaePopupTemplates.Register(_rig.Bars.Ui.Registry, PinataManager.ENTRY_POPUP_ID, _rig.Bars.Ui.Utils);
        _rig.LoadScene();
        // Opened as a chain's popup, which pauses the chain. Entering the scene must not release
        // it; the quit does. The popup's close control is never used, so the edition stays unseen.
        Assert.True(_rig.Run(() => _rig.Manager.RenderPopup(true)).IsCompletedSuccessfully);
        Assert.True(_rig.Enter().IsCompletedSuccessfully);

        Assert.True(_rig.Manager.PopupsPaused);
        Assert.True(_rig.Run(() => _rig.Manager.OnSceneQuit("backButton")).IsCompletedSuccessfully);

        Assert.False(_rig.Manager.PopupsPaused);
        Assert.False(_rig.Manager.HasSeenLiveopsPopup());
    }
}
