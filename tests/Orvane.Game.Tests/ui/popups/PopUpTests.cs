/*
 * Covers the behaviour that popups share: closing by button or back navigation, releasing
 * pictures, filling in texts and a bound countdown, plus the order of events in the are-you-sure
 * popup. A click on close raises OnClose with the popup's id, and a listener turns that request
 * into a Queue.Close, which deactivates the popup. Tests that need the whole path attach such a
 * listener; the others read the requests or call Deactivate directly.
 */
using Orvane.Game.Tests.transport.support;
using Orvane.Game.Tests.ui.popups.support;
using Orvane.Vireo;
using Timer = Orvane.Vireo.Timer;
using Orvane.Game.Tests.ui.lists.support;

namespace Orvane.Game.Tests.ui.popups;

public sealed class PopUpTests : IDisposable
{
    private readonly PopupHost _host = new();

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Back navigation stands in for a click on the close button, so it needs the button to be both
    /// shown and interactable. If either is missing, no request is raised and the popup is not
    /// marked as closed by its button.
    /// </summary>
    [Theory]
    [InlineData(true, true, true)]
    [InlineData(false, true, false)]
    [InlineData(true, false, false)]
    public void OnNavigation_CloseButtonState_ClicksOnlyAnAllowedInteractableButton(bool shown, bool interactable, bool requested)
    {
        var requests = new List<string>();
        var popup = _host.Popup<PopUp>("A", p => p.close = _host.Button(p.GameObject));
        popup.OnClose.AddListener(requests.Add);
        // The parameter says whether to hide the button, hence the negation.
        popup.HideCloseButton(!shown);
        popup.close!.Interactable = interactable;

        popup.OnNavigation();

        Assert.Equal(requested, requests.Count == 1);
        Assert.Equal(requested, popup.isCloseButtonClick);
    }

    [Fact]
    public void OnDeactivateClose_CarriesTrueOnlyForTheCloseButtonsClose()
    {
        var popup = _host.Popup<PopUp>("A", p => p.close = _host.Button(p.GameObject));
        var carried = new List<bool>();
        popup.OnDeactivateClose += carried.Add;

        popup.close!.OnClick.Invoke();
        popup.Deactivate(0f);
        // The first deactivation uses up the mark left by the click, so a later close by other
        // means carries false.
        popup.Deactivate(0f);

        Assert.Equal([true, false], carried);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void CloseButtonClose_SceneOrTemplatePopup_UnloadsItsPictures(bool fromTemplate)
    {
        _host.Registry.RegisterSprite("prize_sprite");
        // Both routes share this setup, so they differ in nothing but how the popup comes to
        // exist.
        void Configure(PopUp p)
        {
            p.close = _host.Button(p.GameObject);
            p.dynamicImageHolder = _host.Images(p.GameObject, "prize");
            p.OnClose.AddListener(_ => _host.Queue.Close(p));
        }
        PopUp popup;
        if (fromTemplate)
        {
            _host.Template<PopUp>("T", Configure);
            // A popup from a template is built asynchronously, so its result is read after a frame
            // has run.
            var found = _host.Start(() => _host.Queue.FindAsync("T"));
            _host.Frames(1);
            popup = found.Outcome()!;
        }
        else
        {
            popup = _host.Popup<PopUp>("T", Configure);
        }
        _host.Start(() => popup.Render([PopupHost.Picture("prize", "prize_sprite")]));
        _host.Frames(3);
        // Proves the picture was really held before the close; without this, the zero checked
        // later would also pass if nothing had loaded.
        Assert.Equal(1, _host.Registry.GetReferenceCount("prize_sprite"));
        _host.Run(() => _host.Queue.Open(popup).Forget(_host.Host));

        popup.close!.OnClick.Invoke();

        // No frame runs after the click, so hiding, unloading and clearing the click mark must all
        // happen within it.
        Assert.False(popup.GameObject.ActiveSelf);
        Assert.Equal(0, _host.Registry.GetReferenceCount("prize_sprite"));
        Assert.False(popup.isCloseButtonClick);
    }

    [Fact]
    public void Render_EmptyTextsAndInactiveTimer_KeepsTextsAndStillRaisesUseTimer()
    {
        var popup = _host.Popup<PopUp>("A", p =>
        {
            p.bodyTextHolder = p.GameObject.AddComponent<TextHolder>();
            p.bodyTextHolder.textEl = _host.Text(p.GameObject);
            p.buttonLabel = _host.Text(p.GameObject);
            p.timeText = _host.Text(p.GameObject);
        });
        popup.bodyTextHolder!.textEl!.Value = "body";
        popup.buttonLabel!.Value = "label";
        var timer = new Orvane.Engine.GameObject("timer", _host.Root).AddComponent<Timer>();
        int useTimer = 0;
        popup.OnUseTimer.AddListener(() => useTimer++);

        // A null or empty text means "leave what is there", so body and label survive. The timer
        // was never started, so the time text is blank, yet it is still bound and OnUseTimer is
        // still raised.
        _host.Start(() => popup.Render(null, "", null, timer));

        Assert.Equal(["body", "label", ""], [popup.bodyTextHolder.textEl.Value, popup.buttonLabel.Value, popup.timeText!.Value]);
        Assert.Equal(1, useTimer);
        Assert.Same(timer, popup.timer);
    }

    [Fact]
    public void BoundCountdown_ReachesItsEnd_ClosesOnceStopsTicksAndIsUnboundAtDeactivation()
    {
        var clock = new SteppedRealtime();
        var popup = _host.Popup<PopUp>("A", p => p.timeText = _host.Text(p.GameObject));
        var timer = new Orvane.Engine.GameObject("timer", _host.Root).AddComponent<Timer>();
        // The clock is swapped before StartTimer so that the two seconds are measured on the clock
        // this test steps.
        timer.Clock = clock;
        var requests = new List<string>();
        popup.OnClose.AddListener(requests.Add);
        timer.StartTimer(2);
        popup.RenderTimer(timer);

        // Steps to second 4, two past the end, so a close request repeated on each later tick
        // would show up in the list.
        for (int second = 1; second <= 4; second++)
        {
            clock.RealtimeSinceStartup = second;
            _host.Frames(1);
        }
        string shown = popup.timeText!.Value;
        // Restarting the timer after its end must not reach the popup any more: the text stays at
        // 00:00 instead of counting down from 30.
        timer.StartTimer(30);
        _host.Frames(1);

        Assert.Equal(["A"], requests);
        Assert.Equal("00:00", shown);
        Assert.Equal("00:00", popup.timeText.Value);
        popup.Deactivate(0f);
        Assert.Null(popup.timer);
    }

    [Theory]
    [InlineData(true, "confirm,close")]
    [InlineData(false, "cancel,close")]
    public void AreYouSurePopup_Button_RaisesItsEventBeforeTheCloseRequest(bool confirm, string expected)
    {
        var log = new List<string>();
        var popup = _host.Popup<AreYouSurePopup>("sure", p =>
        {
            p.confirmButton = _host.Button(p.GameObject);
            p.cancelButton = _host.Button(p.GameObject);
        });
        popup.OnConfirmButton.AddListener(() => log.Add("confirm"));
        popup.OnCloseButton.AddListener(() => log.Add("cancel"));
        popup.OnClose.AddListener(_ => log.Add("close"));
        _host.Run(() => _host.Queue.Open(popup).Forget(_host.Host));
        _host.Frames(1);

        (confirm ? popup.confirmButton! : popup.cancelButton!).OnClick.Invoke();

        // The button's own event comes first, so its listeners run before anything reacts to the
        // close request.
        Assert.Equal(expected, string.Join(',', log));
    }
}
