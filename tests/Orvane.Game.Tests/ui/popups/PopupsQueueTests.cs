/*
 * Checks how the popup queue orders, shows and closes popups, using a host whose frames the tests
 * advance themselves. Popups are opened through Run and Forget, which does not wait for them to
 * close, and the tests then compare the queue's normal and background lists with which objects are
 * active. Delays and timeouts pass only through Frames, so each assertion describes the state
 * after a known number of frames. Events are gathered into string logs where their order matters.
 */
using Orvane.Game.Tests.ui.popups.support;
using Orvane.Vireo;
using Orvane.Game.Tests.ui.lists.support;

namespace Orvane.Game.Tests.ui.popups;

public sealed class PopupsQueueTests : IDisposable
{
    private readonly PopupHost _host = new();
    /// <summary>
    /// Keyed by id so that a repeated token opens the same popup object again, which is what makes
    /// it a duplicate to the queue.
    /// </summary>
    private readonly Dictionary<string, PopUp> _popups = [];

    public void Dispose() => _host.Dispose();

    // Tokens: an id, then flags after '+': c consecutive, o overlay, b background.
    [Theory]
    [InlineData("A A", "A", "", "A")]
    [InlineData("A+c A+c", "A A", "", "A")]
    [InlineData("A B A", "A B A", "", "A")]
    [InlineData("X+bc Y+b X+bc", "", "X Y", "X")]
    [InlineData("H O+o", "H O", "", "H O")]
    [InlineData("H+b O+bo", "", "H O", "H")]
    [InlineData("O1+bo O2+bo", "", "O1 O2", "O1 O2")]
    public void AddToQueue_Sequence_KeepsAndShowsByTheRules(string opened, string normal, string background, string shown)
    {
        // In "A A" the second A follows itself without the c flag and is dropped, while "A B A"
        // keeps both because B stands between them. Background popups are stricter: X is not
        // queued twice even with c and with Y between. An overlay shows over a normal head (H O),
        // but a background overlay waits behind a head that is no overlay (H alone).
        foreach (string token in opened.Split(' '))
            _host.Run(() => _host.Queue.Open(PopupOf(token)).Forget(_host.Host));
        _host.Frames(1);

        Assert.Equal(normal, Ids(_host.Queue.openPopups));
        Assert.Equal(background, Ids(_host.Queue.openBackgroundPopups));
        // Lists the active popups in the order their ids first appeared in the sequence, not in
        // drawing order.
        Assert.Equal(shown, string.Join(' ', _popups.Values.Where(p => p.GameObject.ActiveSelf).Select(p => p.id)));
        Assert.Empty(_host.Errors);
    }

    [Fact]
    public void Open_WithDelays_NotifiesInOrderAndNextHeadOpensWithoutBeforeDelay()
    {
        var a = _host.Popup<PopUp>("A", p => { p.beforeOpenDelay = 0.5f; p.afterCloseDelay = 0.3f; });
        var b = _host.Popup<PopUp>("B", p => p.beforeOpenDelay = 2f);
        var log = Record(a, b);
        _host.Run(() => _host.Queue.Open(a).Forget(_host.Host));
        _host.Run(() => _host.Queue.Open(b).Forget(_host.Host));
        // The before-delay notice is raised during Open itself, while A is still hidden. B gives
        // none, as it is queued behind A.
        Assert.Equal(["before A"], log);
        Assert.False(a.GameObject.ActiveSelf);

        _host.Frames(5);
        Assert.Equal(["before A", "push A", "shown A", "opens A"], log);

        log.Clear();
        _host.Run(() => _host.Queue.Close(a));
        Assert.Equal(["pop A", "hidden A"], log);
        _host.Frames(2);
        // B first waits out A's afterCloseDelay of 0.3, so two frames after the close it is still
        // hidden.
        Assert.False(b.GameObject.ActiveSelf);
        _host.Frames(2);
        // B's own beforeOpenDelay of 2 is skipped: five frames were needed for A's 0.5, yet B is
        // up after four. No "before B" is logged, and B is shown before it is pushed, the reverse
        // of A.
        Assert.Equal(["pop A", "hidden A", "shown B", "push B"], log);
        Assert.True(b.GameObject.ActiveSelf);
        Assert.Equal([b], _host.Queue.openPopups);
    }

    [Fact]
    public void Close_OverlayOverHead_LeavesHeadShown()
    {
        var head = _host.Popup<PopUp>("H");
        var overlay = _host.Popup<PopUp>("O", p => p.isCanBeOverlay = true);
        _host.Run(() => _host.Queue.Open(head).Forget(_host.Host));
        _host.Run(() => _host.Queue.Open(overlay).Forget(_host.Host));

        _host.Run(() => _host.Queue.Close(overlay));
        _host.Frames(1);

        Assert.True(head.GameObject.ActiveSelf);
        Assert.False(overlay.GameObject.ActiveSelf);
        Assert.Equal([head], _host.Queue.openPopups);
    }

    [Fact]
    public void Close_ByIdNotRegisteredOrTwice_FailsAndClosesNothing()
    {
        var a = _host.Popup<PopUp>("A");
        _host.Run(() => _host.Queue.Open(a).Forget(_host.Host));

        Assert.Throws<InvalidOperationException>(() => _host.Queue.Close("missing"));
        // Registers another popup under the id A, so the id no longer names a single popup.
        // Closing by id then throws rather than picking one, and the open popup stays up.
        _host.Queue.popUps.Add(_host.Popup<PopUp>("A"));
        Assert.Throws<InvalidOperationException>(() => _host.Queue.Close("A"));
        Assert.True(a.GameObject.ActiveSelf);
    }

    [Fact]
    public void CloseAllOpenPopups_ThreeQueued_DeactivatesInOrderAndLeavesBackground()
    {
        var closed = new List<string>();
        var normal = new[] { "A", "B", "C" }.Select(id => _host.Popup<PopUp>(id)).ToList();
        var background = _host.Popup<PopUp>("G", p => p.isBackgroundPopup = true);
        foreach (var popup in normal.Append(background))
        {
            popup.OnDeactivate += () => closed.Add(popup.id);
            _host.Run(() => _host.Queue.Open(popup).Forget(_host.Host));
        }

        var all = _host.Start(() => _host.Queue.CloseAllOpenPopups());
        // One frame is enough for all three: each close lets the next popup be closed without
        // waiting for another frame.
        _host.Frames(1);

        Assert.True(all.IsCompletedSuccessfully);
        Assert.Equal(["A", "B", "C"], closed);
        Assert.Empty(_host.Queue.openPopups);
        Assert.Equal([background], _host.Queue.openBackgroundPopups);
        Assert.True(background.GameObject.ActiveSelf);
    }

    [Fact]
    public void CloseAllOpenPopups_OneNeverCloses_GivesUpOnItInTimeAndClosesTheRest()
    {
        var closed = new List<string>();
        var stuck = _host.Popup<StuckPopup>("A");
        var b = _host.Popup<PopUp>("B");
        b.OnDeactivate += () => closed.Add(b.id);
        _host.Run(() => _host.Queue.Open(stuck).Forget(_host.Host));
        _host.Run(() => _host.Queue.Open(b).Forget(_host.Host));

        var all = _host.Start(() => _host.Queue.CloseAllOpenPopups());
        _host.Frames(10);
        // Still waiting on A, whose Deactivate does nothing, so B has not been allowed to end the
        // call yet.
        Assert.False(all.IsCompleted);
        // Turns the timeout into frames of 0.1, rounded up so that the whole timeout passes; a
        // timeout of 2 would give 20 frames.
        _host.Frames((int)Math.Ceiling(Popups.CLOSE_ALL_POPUP_TIMEOUT / 0.1), 0.1f);

        Assert.True(all.IsCompletedSuccessfully);
        Assert.Equal(["B"], closed);
    }

    [Fact]
    public void OpenAndBlockUntilDeactivated_DroppedDuplicate_CompletesAtNextDeactivation()
    {
        var a = _host.Popup<PopUp>("A");
        _host.Run(() => _host.Queue.Open(a).Forget(_host.Host));
        // A is already the last in the queue and may not repeat, so this open is dropped. The
        // caller must still be released when the A on screen deactivates, or it would wait for
        // ever.
        var blocked = _host.Start(() => _host.Queue.OpenAndBlockUntilDeactivated(a));
        _host.Frames(1);
        Assert.False(blocked.IsCompleted);

        _host.Run(() => _host.Queue.Close(a));
        _host.Frames(1);

        Assert.True(blocked.IsCompletedSuccessfully);
    }

    // A popup shown over one made later in the scene (an offer over the pass popup that opened it, the payment choice
    // over that offer) takes the taps.
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void ShownOverAPopupMadeLater_ForcedOrOverlay_DrawsAndTakesTapsOnTop(bool forced)
    {
        _host.Queue.GameObject.RectTransform.StretchToParent();
        // The offer is made before the pass, so by creation order it would lie underneath. Opening
        // it has to bring it to the top.
        var offer = FullScreen("offer");
        offer.isCanBeOverlay = !forced;
        var pass = FullScreen("pass");
        _host.Run(() => _host.Queue.Open(pass).Forget(_host.Host));

        _host.Run(() => (forced ? _host.Queue.ForceOpen(offer) : _host.Queue.Open(offer)).Forget(_host.Host));
        _host.Frames(1);

        var centre = new System.Numerics.Vector2(_host.Backend.Width / 2f, _host.Backend.Height / 2f);
        Assert.Same(offer.GameObject, _host.Host.Canvases.Raycast(centre));
        Assert.True(pass.GameObject.ActiveSelf);
        // Neither way of opening displaces the pass: it stays at the head of the queue and the
        // offer follows it.
        Assert.Equal([pass, offer], _host.Queue.openPopups);
    }

    private PopUp FullScreen(string id) => _host.Popup<PopUp>(id, p =>
    {
        p.GameObject.RectTransform.StretchToParent();
        // The image gives the raycast something to hit across the full screen; a bare rect would
        // not catch the tap.
        p.GameObject.AddComponent<Orvane.Engine.UI.Image>();
    });

    [Fact]
    public void CloseButton_ClickWithoutListener_RaisesRequestAndStaysOpen()
    {
        var requests = new List<string>();
        var popup = _host.Popup<PopUp>("A", p => p.close = _host.Button(p.GameObject));
        popup.OnClose.AddListener(requests.Add);
        _host.Run(() => _host.Queue.Open(popup).Forget(_host.Host));

        // The click only raises OnClose with the popup's id. Closing is left to whoever listens,
        // and this listener just records the id.
        popup.close!.OnClick.Invoke();

        Assert.Equal(["A"], requests);
        Assert.True(popup.GameObject.ActiveSelf);
    }

    /// <summary>
    /// Must be called before the popups are opened, since the before-delay notice comes during Open
    /// and would be missed. Queue events and visibility changes share one list, so their relative
    /// order can be asserted.
    /// </summary>
    private List<string> Record(params PopUp[] popups)
    {
        var log = new List<string>();
        var queue = _host.Queue;
        queue.OnPopupOpensBeforeDelay += id => log.Add("before " + id);
        queue.OnPopupOpens += id => log.Add("opens " + id);
        queue.OnPushNavigateable += item => log.Add("push " + ((PopUp)item).id);
        queue.OnPopNavigateable += item => log.Add("pop " + ((PopUp)item).id);
        foreach (var popup in popups)
            popup.GameObject.AddComponent<VisibilityProbe>().Changed = shown => log.Add((shown ? "shown " : "hidden ") + popup.id);
        return log;
    }

    private PopUp PopupOf(string token)
    {
        var parts = token.Split('+');
        string flags = parts.Length > 1 ? parts[1] : "";
        // Flags are applied only when an id is first seen. A later token with the same id returns
        // the known popup and its flags are ignored.
        return _popups.TryGetValue(parts[0], out var known) ? known : _popups[parts[0]] = _host.Popup<PopUp>(parts[0], p =>
        {
            p.canBeCosecutive = flags.Contains('c');
            p.isCanBeOverlay = flags.Contains('o');
            p.isBackgroundPopup = flags.Contains('b');
        });
    }

    private static string Ids(IEnumerable<PopUp> popups) => string.Join(' ', popups.Select(p => p.id));

    // A popup whose close never ends, as one waiting on an animation that never finishes.
    private sealed class StuckPopup : PopUp
    {
        /// <summary>
        /// Skipping the base method leaves the object active and raises no OnDeactivate, so a
        /// caller waiting for the close gets no signal.
        /// </summary>
        public override void Deactivate(float seconds = 0f)
        {
        }
    }
}
