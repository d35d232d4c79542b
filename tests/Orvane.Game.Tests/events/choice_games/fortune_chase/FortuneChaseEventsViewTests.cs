/*
 * Checks what a tap on the event's badge opens and which events the view raises from there. ViewOf
 * builds a real FortuneChaseEventsView over a fetched run and returns two lists, the ids of opened
 * popups and the raised events in order. Each test then taps the badge on the UI loop, runs some
 * frames so the popup queue can open it, and reads the lists or the popup itself.
 */
using Orvane.Game.Tests.events.choice_games.fortune_chase.support;
using Orvane.Tessary;
using Orvane.Vireo;

namespace Orvane.Game.Tests.events.choice_games.fortune_chase;

public sealed class FortuneChaseEventsViewTests
{
    /// <summary>
    /// The popup templates are registered before the view can ask for them, and the run is fetched
    /// before the view is built because the view takes the manager's model. The caller owns the
    /// returned rig and must dispose it.
    /// </summary>
    private static (FortuneChaseRig Rig, FortuneChaseEventsView View, List<string> Opened, List<string> Raised) ViewOf(bool complete, bool autoPlay = false)
    {
        var rig = new FortuneChaseRig();
        var ui = rig.Gae.Bars.Ui;
        foreach (var id in GameManager.FortuneChasePopupIds)
            GaePopupTemplates.Register(ui.Registry, id, ui.Utils);
        rig.Fetch(rig.FortuneChase, 5, complete);
        var badge = TournamentTemplates.Badge(ui.Root, "FortuneChaseBadge", 120f);
        var view = new FortuneChaseEventsView(new FortuneChaseEventsViewArgs(rig.Gae.Router, rig.FortuneChase.Model!, null, null, badge, rig.Gae.AutoPlay,
            rig.Gae.Bars.Prizes.Catalog, rig.Player)) { IsAutoPlayOn = () => autoPlay };
        var opened = new List<string>();
        var raised = new List<string>();
        ui.Queue.OnPopupOpens += opened.Add;
        view.OnFortuneChaseBadgeClicked += () => raised.Add("badge");
        view.OnFortuneChaseCloseButton += action => raised.Add(action);
        view.OnStartOpeningScene += () => raised.Add("open board");
        view.OnFortuneChasePopupOpen += () => raised.Add("popup open");
        return (rig, view, opened, raised);
    }

    /// <summary>
    /// With auto-play on, the tap is used up by stopping it: one stop and no popup. The other rows
    /// must leave the stop count at 0.
    /// </summary>
    [Theory]
    [InlineData(true, false, "fortunechaseCompletePopup", 0)]
    [InlineData(false, true, null, 1)]
    [InlineData(false, false, "fortunechaseEntryPopup", 0)]
    public void ABadgeTap_OpensTheCompletePopupAlone_OnlyStopsAutoPlay_OrOpensTheEntryPopup(bool complete, bool autoPlay, string? popup, int stops)
    {
        var (rig, view, opened, _) = ViewOf(complete, autoPlay);
        using (rig)
        {
            rig.Gae.Bars.Ui.Run(() => view.BadgeClicked("", null!, isLocked: false));
            rig.Gae.Bars.Ui.Frames(20);

            // The loader popup passes through the same queue, so it is filtered out before the ids
            // are compared.
            Assert.Equal(popup is null ? [] : [popup], opened.Where(id => id != Popups.LOADING_POPUP_ID));
            Assert.Equal(stops, rig.Gae.AutoPlay.Stops);
        }
    }

    [Fact]
    public void TheEntryPopup_IsHeadedWithTheChasesTitle_NotTheSharedLayoutsHeading()
    {
        var (rig, view, _, _) = ViewOf(complete: false);
        using (rig)
        {
            rig.Gae.Bars.Ui.Run(() => view.BadgeClicked("", null!, isLocked: false));
            rig.Gae.Bars.Ui.Frames(20);
            // Single also proves that one tap opened exactly one entry popup.
            var popup = rig.Gae.Bars.Ui.Queue.openPopups.OfType<GaePopup>().Single(p => p.id == "fortunechaseEntryPopup");

            // The shipped chase's title.
            Assert.Equal("Fortune Chase", popup.header!.Value);
        }
    }

    [Theory]
    [InlineData(true, "x_button")]
    [InlineData(false, "start_button")]
    public void TheEntryPopupsClose_ContinuesTheChain_ItsStartOpensTheBoard(bool closeButton, string action)
    {
        var (rig, view, _, raised) = ViewOf(complete: false);
        using (rig)
        {
            rig.Gae.Bars.Ui.Run(() => view.BadgeClicked("", null!, isLocked: false));
            rig.Gae.Bars.Ui.Frames(20);
            var popup = rig.Gae.Bars.Ui.Queue.openPopups.OfType<GaePopup>().Single(p => p.id == "fortunechaseEntryPopup");

            rig.Gae.Bars.Ui.Run(() => (closeButton ? popup.close! : popup.play!).OnClick.Invoke());
            rig.Gae.Bars.Ui.Frames(20);

            // The whole list is compared, so order counts: the button's action is raised before
            // the board opens, and the close button raises nothing after its own action.
            Assert.Equal(closeButton ? ["badge", "popup open", action] : ["badge", "popup open", action, "open board"], raised);
        }
    }
}
