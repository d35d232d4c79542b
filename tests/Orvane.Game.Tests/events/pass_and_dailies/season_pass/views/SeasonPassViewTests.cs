/*
 * Checks when the pass's information popup appears over the pass popup. The constructor registers
 * the templates and starts a pass on the rig; each test then creates a view, renders and opens its
 * popup through the queue, and steps frames around the popup's own opening delay. The queue's list
 * of popups shows what is on screen.
 */
using Orvane.Game.Tests.events.pass_and_dailies.season_pass.support;
using Orvane.Vireo;

namespace Orvane.Game.Tests.events.pass_and_dailies.season_pass.views;

/// <summary>The running pass's view over the real pass popup: its information popup, by itself on a first visit or by its button.</summary>
public sealed class SeasonPassViewTests : IDisposable
{
    private readonly PassRig _rig = new();

    /// <summary>
    /// The pass has to be started before a view is made, because the view is built on the manager's
    /// running pass.
    /// </summary>
    public SeasonPassViewTests()
    {
        SeasonPassTemplates.Register(_rig.Ui.Registry, _rig.Ui.Utils);
        _rig.Ui.Template<PopUp>(SeasonPassView.INFO_POPUP_ID);
        _rig.Start(PassData.Config(3, 1), PassData.Progress(3), 0);
    }

    public void Dispose() => _rig.Dispose();

    private SeasonPassView View(bool hasSeenPopup) =>
        new(_rig.Router, _rig.Manager.seasonPass!, _rig.Prizes.Catalog, _rig.Player, null, hasSeenPopup, null, null);

    /// <summary>
    /// Rendering and opening are separate steps: the popup that the render returns is handed to the
    /// queue, as a popup has to be open for its information to follow.
    /// </summary>
    private PassPopup OpenPassPopup(SeasonPassView view)
    {
        var render = _rig.Run(() => view.RenderPopup(false, false, false), 10);
        Assert.True(render.IsCompletedSuccessfully);
        var popup = (PassPopup)render.Result!;
        _rig.Ui.Run(() => _rig.Ui.Queue.Open(popup).Forget(_rig.Ui.Host));
        return popup;
    }

    /// <summary>
    /// The queue may hold an information popup that is hidden, so being active is part of the test.
    /// </summary>
    private PopUp? ShownInfo() => _rig.Ui.Queue.popUps.FirstOrDefault(p => p.id == SeasonPassView.INFO_POPUP_ID && p.GameObject.ActiveSelf);

    // The first sight of the pass brings its information after the wait, over the pass popup; later openings do not.
    [Fact]
    public void FirstVisit_TheInformationFollowsAfterItsWait_OverThePassPopup_LaterOpeningsDoNot()
    {
        var view = View(hasSeenPopup: false);
        var popup = OpenPassPopup(view);
        // The delay is turned into frames of a tenth of a second. Checking two frames early and
        // four frames late leaves room for rounding and for the popup's loading.
        int waitFrames = (int)(popup.infoPopupOpeningDelay / 0.1f);

        _rig.Ui.Frames(waitFrames - 2);
        Assert.Null(ShownInfo());
        _rig.Ui.Frames(6);

        var info = ShownInfo();
        Assert.NotNull(info);
        Assert.True(popup.GameObject.ActiveSelf);
        // Later siblings are drawn on top, so the higher index means that the information covers
        // the pass popup.
        Assert.True(info.Transform.GetSiblingIndex() > popup.Transform.GetSiblingIndex());

        _rig.Ui.Run(() => _rig.Ui.Queue.Close(info));
        _rig.Ui.Run(() => _rig.Ui.Queue.Close(popup));
        _rig.Ui.Frames(2);
        // The same view is used again, because it is the view that must remember its first visit
        // is over; it was created as not seen.
        OpenPassPopup(view);
        _rig.Ui.Frames(waitFrames + 10);
        Assert.Null(ShownInfo());
        Assert.Empty(_rig.Ui.Errors);
    }

    [Fact]
    public void FirstVisit_PassPopupClosedBeforeTheWait_NoInformationLandsOverTheRoad()
    {
        var view = View(hasSeenPopup: false);
        var popup = OpenPassPopup(view);
        _rig.Ui.Run(() => _rig.Ui.Queue.Close(popup));

        // Waits ten frames past the moment the information would have come, so a wait that
        // outlived the closed popup would show itself.
        _rig.Ui.Frames((int)(popup.infoPopupOpeningDelay / 0.1f) + 10);

        Assert.Null(ShownInfo());
        Assert.Empty(_rig.Ui.Queue.openPopups);
    }

    [Fact]
    public void SeenBefore_NothingFollows_TheInfoButtonOpensIt()
    {
        var view = View(hasSeenPopup: true);
        var popup = OpenPassPopup(view);
        _rig.Ui.Frames(30);
        Assert.Null(ShownInfo());

        _rig.Ui.Run(() => popup.infoButton!.OnClick.Invoke());
        _rig.Ui.Frames(3);

        Assert.NotNull(ShownInfo());
        view.Dispose();
    }
}
