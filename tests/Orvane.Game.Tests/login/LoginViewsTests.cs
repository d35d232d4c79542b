/*
 * Checks the login screen's views without a window: the panel and its guest reminder, the age
 * popup, the greeting and the drawn starting scene. The panel tests use the host, panel and list
 * of raised events held in fields, which xunit builds anew for each test; the others make a
 * LoginRig with its own host. Time moves when frames are stepped, so delays are checked by
 * counting frames. Drawing is checked by reading the quads and texts of the backend's last frame.
 */
using Orvane.Engine;
using Orvane.Engine.Rendering;
using Orvane.Engine.UI;
using Orvane.Game.Tests.login.support;
using Orvane.Pellion;
using Orvane.Tessary;
using Orvane.Vireo;

namespace Orvane.Game.Tests.login;

public sealed class LoginViewsTests : IDisposable
{
    /// <summary>
    /// Seconds between the guest tap and the reminder. The frame counts below are chosen around it,
    /// so a change here means working them out again.
    /// </summary>
    private const float Delay = 0.6f;
    private readonly GameHost _host = new(new HeadlessBackend());
    /// <summary>
    /// Names of the panel's events in the order they were raised; a repeated event shows up as a
    /// second entry.
    /// </summary>
    private readonly List<string> _raised = [];
    private readonly LoginPanel _panel;

    public LoginViewsTests()
    {
        var canvas = new GameObject(_host, "Canvas", ui: true);
        canvas.AddComponent<Canvas>();
        _panel = StartingScene.BuildPanel(canvas, "Panel", loaderLine: null, Delay);
        _panel.OnFacebookClick += () => _raised.Add("facebook");
        _panel.OnGuestClick += () => _raised.Add("guest");
        _panel.OnAppleClick += () => _raised.Add("apple");
        _panel.OnPlayClick += () => _raised.Add("play");
        _panel.AfterOpenFacebookPopupDelay += () => _raised.Add("reminder");
    }

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// With Facebook on offer, the guest button raises nothing at the tap, and the second guest
    /// button does the signing in. Without Facebook, the guest button signs in at once and both
    /// second buttons do nothing. Apple and play behave the same either way.
    /// </summary>
    [Theory]
    [InlineData(true, "FacebookButton", "facebook")]
    [InlineData(true, "FacebookSecondButton", "facebook")]
    [InlineData(true, "GuestButton", "")]
    [InlineData(true, "GuestSecondButton", "guest")]
    [InlineData(true, "AppleButton", "apple")]
    [InlineData(true, "PlayButton", "play")]
    [InlineData(false, "FacebookButton", "")]
    [InlineData(false, "FacebookSecondButton", "")]
    [InlineData(false, "GuestButton", "guest")]
    [InlineData(false, "GuestSecondButton", "")]
    [InlineData(false, "AppleButton", "apple")]
    [InlineData(false, "PlayButton", "play")]
    public void Panel_ButtonTapped_RaisesWhatItsWiringSays(bool facebook, string button, string raised)
    {
        _panel.Render(facebook, showGuest: true, showApple: true, showPlay: true);

        // The click is invoked directly, so even a button that is not visible can be tried. No
        // frame is stepped, so the delayed reminder cannot add an event.
        Button(button).OnClick.Invoke();

        Assert.Equal(raised.Length == 0 ? [] : [raised], _raised);
    }

    [Fact]
    public void Panel_GuestWithFacebook_ReminderAfterTheDelayAndNoGuestSignIn()
    {
        _panel.Render(true, true, false, false);
        // The reminder is reached as the parent object of its own guest button.
        var reminder = _panel.GuestSecondButton!.GameObject.Parent!;

        _host.Post(() => _panel.GuestButton!.OnClick.Invoke());
        // Five frames make 0.5 s, still short of the 0.6 s delay; the three after them make 0.8 s
        // and pass it.
        _host.StepFrames(5, 0.1f);
        Assert.False(reminder.ActiveSelf);
        _host.StepFrames(3, 0.1f);

        Assert.True(reminder.ActiveSelf);
        Assert.Equal(["reminder"], _raised);
        Assert.True(_panel.GameObject.ActiveSelf);
    }

    [Fact]
    public void Panel_GuestTappedAgainWhileTheReminderIsOnItsWay_OneReminderAndNoneOnceSignedIn()
    {
        _panel.Render(true, true, false, false);
        var reminder = _panel.GuestSecondButton!.GameObject.Parent!;

        // The two taps take 0.2 s and the six frames after them another 0.6 s, so the reminder is
        // due even if counted from the second tap.
        Tap(_panel.GuestButton!);
        Tap(_panel.GuestButton!);
        _host.StepFrames(6, 0.1f);
        Assert.True(reminder.ActiveSelf);
        Tap(_panel.GuestSecondButton);
        // A further second passes after the sign-in, in which a reminder left over from the second
        // tap would have opened and been recorded.
        _host.StepFrames(10, 0.1f);

        Assert.Equal(["reminder", "guest"], _raised);
        Assert.False(reminder.ActiveSelf);
    }

    [Fact]
    public void Panel_FacebookTappedBeforeTheReminderShows_NoReminder()
    {
        _panel.Render(true, true, false, false);
        var reminder = _panel.GuestSecondButton!.GameObject.Parent!;

        Tap(_panel.GuestButton!);
        // Facebook is tapped 0.1 s after guest, well inside the delay, and has to cancel the
        // waiting reminder; the next second shows that it does not come.
        Tap(_panel.FacebookButton!);
        _host.StepFrames(10, 0.1f);

        Assert.Equal(["facebook"], _raised);
        Assert.False(reminder.ActiveSelf);
    }

    [Fact]
    public void Panel_Reminder_DrawnOpaqueOverThePanelsLabels()
    {
        _panel.Render(true, true, false, false);
        var reminder = _panel.GuestSecondButton!.GameObject.Parent!;
        _host.Post(() => _panel.GuestButton!.OnClick.Invoke());
        _host.StepFrames(10, 0.1f);

        var frame = ((HeadlessBackend)_host.Backend).LastFrame;
        var order = frame.Order.ToList();
        var area = reminder.RectTransform.ScreenRect;
        // Finds the reminder's background in the draw order by its rectangle. Entries before it
        // are drawn earlier and so lie underneath.
        int cover = order.FindIndex(d => d.Kind == DrawKind.Quad && frame.Quads[d.Index].Quad.Rect == area);
        Assert.True(cover >= 0, "the reminder is not drawn");
        // Full alpha is needed, or the labels below would show through the reminder.
        Assert.Equal(255, frame.Quads[order[cover].Index].Quad.Color.A);
        var under = order.Take(cover).Where(d => d.Kind == DrawKind.Text).Select(d => frame.Texts[d.Index].Text).ToList();
        // At least one label must really lie under the reminder; otherwise there would be nothing
        // to cover and the check would prove little.
        Assert.Contains(under, t => area.Contains(t.Position));
    }

    [Fact]
    public void Panel_FacebookTapped_BringsBackAHiddenGuestButtonAndHidesThePanel()
    {
        _panel.Render(true, showGuest: false, false, false);
        Assert.False(_panel.GuestButton!.GameObject.ActiveSelf);

        // One tap has two effects: the guest button hidden by Render is active again, and the
        // panel itself is switched off.
        _panel.FacebookButton!.OnClick.Invoke();

        Assert.True(_panel.GuestButton.GameObject.ActiveSelf);
        Assert.False(_panel.GameObject.ActiveSelf);
    }

    [Fact]
    public void Panel_RenderedTwice_WiredOnce()
    {
        // Rendering again must not add a second handler, or one tap would raise the event twice.
        _panel.Render(false, true, false, false);
        _panel.Render(false, true, false, false);

        _panel.GuestButton!.OnClick.Invoke();

        Assert.Equal(["guest"], _raised);
    }

    /// <summary>
    /// Text that does not parse turns confirm off but keeps the last good value, so "18" then "18a"
    /// leaves 18. Spaces around the number and a minus sign are accepted. 99999999999 does not fit
    /// an int, so the value stays 0.
    /// </summary>
    [Theory]
    [InlineData(new[] { "18" }, true, 18)]
    [InlineData(new[] { "18", "18a" }, false, 18)]
    [InlineData(new[] { " 21 " }, true, 21)]
    [InlineData(new[] { "-3" }, true, -3)]
    [InlineData(new[] { "" }, false, 0)]
    [InlineData(new[] { "99999999999" }, false, 0)]
    public void AgePopup_Typed_ConfirmOnlyForAWholeNumber(string[] typed, bool enabled, int value)
    {
        using var rig = new LoginRig();
        var popup = rig.Popup<AgePopup>("agePopup");
        popup.GameObject.SetActive(true);
        Assert.False(popup.confirmButton!.Interactable);

        // The texts go into the same popup one after another, so a later one acts on the state the
        // earlier one left.
        foreach (string text in typed)
            popup.input!.Text = text;

        Assert.Equal(enabled, popup.confirmButton.Interactable);
        Assert.Equal(value, popup.Value);
    }

    /// <summary>
    /// The periods are those set in GreetingRig. 12:00 is both the end of morning and the start of
    /// afternoon, and counts as afternoon. 23:30 lies past the last period, so the placeholder
    /// stays as written. A text without a placeholder is shown unchanged.
    /// </summary>
    [Theory]
    [InlineData(12, 0, "Good afternoon, {0}!", "Good afternoon, afternoon!")]
    [InlineData(6, 30, "Good {0}!", "Good morning!")]
    [InlineData(23, 30, "Good {0}!", "Good {0}!")]
    [InlineData(20, 0, "Welcome back", "Welcome back")]
    public void Greeting_TextAtAnHour_FilledWithThePeriod(int hour, int minute, string text, string shown)
    {
        using var rig = GreetingRig(LoginRig.Today.Date.AddHours(hour).AddMinutes(minute), [[text]], [0f], [1f]);

        rig.Frames(3);

        Assert.Equal(shown, rig.Manager.greetingMessageHandler!.greetingMessage!.Value);
    }

    [Fact]
    public void Greeting_DelayAndDuration_ShownHalfASecondInAndKeptTwoSeconds()
    {
        // The second text has a delay of 0.5 s. It is not up after seven frames in all and is up
        // after nine.
        using var rig = GreetingRig(LoginRig.Today.DateTime, [["first"], ["second"]], [0f, 0.5f], [0f, 2f]);
        var text = rig.Manager.greetingMessageHandler!.greetingMessage!;

        rig.Frames(3);
        Assert.Equal("first", text.Value);
        rig.Frames(4);
        Assert.Equal("first", text.Value);
        rig.Frames(2);
        Assert.Equal("second", text.Value);
    }

    [Fact]
    public void Greeting_StepWithoutTexts_ShowsNothingButKeepsItsTiming()
    {
        // The first step has no texts but lasts one second. The second must wait that long, so the
        // text is still empty after five frames and filled after fifteen.
        using var rig = GreetingRig(LoginRig.Today.DateTime, [[], ["later"]], [0f, 0f], [1f, 0f]);
        var text = rig.Manager.greetingMessageHandler!.greetingMessage!;

        rig.Frames(5);
        Assert.Equal("", text.Value);
        rig.Frames(10);
        Assert.Equal("later", text.Value);
    }

    [Fact]
    public void Greeting_KeyMissing_Fails()
    {
        using var rig = new LoginRig();
        var data = new TitleData();
        // Supplies one of the four entries that GreetingRig fills in; the missing ones make
        // DisplayGreeting throw to its caller.
        data.Init(new Dictionary<string, string> { ["loading_messages"] = "{}" });

        Assert.Throws<KeyNotFoundException>(() => rig.Manager.DisplayGreeting(data));
    }

    [Fact]
    public void StartingScene_Rendered_ShowsTheLoadingScreenUidAndThePanel()
    {
        using var rig = new LoginRig();
        rig.PrivacyAccepted();
        _ = rig.Start();
        rig.Manager.DisplayUserId(true);
        rig.Manager.greetingMessageHandler!.DisplayMessage("Good morning!");
        // The loader line runs while a sign-in does; shown here beside the panel as the gallery shows it.
        rig.Manager.loaderLine!.Show();
        rig.Frames(1);

        var frame = ((HeadlessBackend)rig.Host.Backend).LastFrame;
        var texts = frame.TextStrings();
        Assert.Contains("UID: nakama-7", texts);
        Assert.Contains("Good morning!", texts);
        Assert.Contains(StartingScene.FacebookLabel, texts);
        Assert.Contains(StartingScene.GuestLabel, texts);
        // The rig is made without Apple, so its button must not be drawn.
        Assert.DoesNotContain(StartingScene.AppleLabel, texts);
        // Quads carry no names, so the background and the loader are recognised by their colours.
        Assert.Contains(frame.Quads, q => q.Quad.Color == StartingScene.BackgroundColor);
        Assert.Contains(frame.Quads, q => q.Quad.Color == StartingScene.LoaderBackColor);
    }

    [Fact]
    public void Greeting_BackdropShowsOnlyWithAGreeting()
    {
        using var rig = new LoginRig();
        rig.PrivacyAccepted();
        _ = rig.Start();
        rig.Frames(1);
        var before = ((HeadlessBackend)rig.Host.Backend).LastFrame;
        // The frame before the greeting is checked first, since a backdrop that was drawn all the
        // time would pass the later check too.
        Assert.DoesNotContain(before.Quads, q => q.Quad.Color == StartingScene.GreetingBackColor);

        rig.Manager.greetingMessageHandler!.DisplayMessage("Good morning!");
        rig.Frames(1);

        Assert.Contains(((HeadlessBackend)rig.Host.Backend).LastFrame.Quads, q => q.Quad.Color == StartingScene.GreetingBackColor);
    }

    // A pointer press and release over the button, one short frame each.
    private void Tap(Button button)
    {
        var backend = (HeadlessBackend)_host.Backend;
        // The pointer is put at the centre of the button as laid out on screen, so the tap goes
        // through the host's input and not straight to the handler. A tap takes 0.1 s, which
        // counts towards the reminder delay.
        backend.PointerPosition = button.GameObject.RectTransform.ScreenRect.Center;
        backend.PointerHeld = true;
        _host.StepFrames(1, 0.05f);
        backend.PointerHeld = false;
        _host.StepFrames(1, 0.05f);
    }

    /// <summary>
    /// Builds a rig with a greeting ready to run at the given time. Entry i of the three lists
    /// describes step i, so they should be equally long. The caller disposes the rig.
    /// </summary>
    private static LoginRig GreetingRig(DateTime now, List<List<string>> texts, float[] delays, float[] durations)
    {
        var rig = new LoginRig();
        // The clock is set before the manager is switched off and on, so the manager is enabled
        // again under the new time.
        rig.Clock.Now = new DateTimeOffset(now, TimeSpan.Zero);
        rig.Manager.GameObject.SetActive(false);
        rig.Manager.GameObject.SetActive(true);
        var data = new TitleData();
        data.Init(new Dictionary<string, string>
        {
            ["loading_messages"] = System.Text.Json.JsonSerializer.Serialize(texts.Select((t, i) => (i, t)).ToDictionary(p => "message" + p.i, p => p.t)),
            ["loading_message_delays"] = System.Text.Json.JsonSerializer.Serialize(delays.Select((d, i) => (i, d)).ToDictionary(p => "delay" + p.i, p => p.d)),
            ["loading_message_durations"] = System.Text.Json.JsonSerializer.Serialize(durations.Select((d, i) => (i, d)).ToDictionary(p => "duration" + p.i, p => p.d)),
            ["time_of_day"] = """{"timeOfDay":["morning","afternoon","evening"],"startHour":["5","12","18"],"endHour":["12","18","23"]}""",
        });
        // The greeting is just queued here and starts in the first frame the caller steps; until
        // then no text is shown.
        rig.Host.Post(() => rig.Manager.DisplayGreeting(data));
        return rig;
    }

    /// <summary>
    /// Turns the names in the test rows into buttons. A name that is not one of the first five
    /// gives the play button, so a misspelt row would test that one.
    /// </summary>
    private Button Button(string name) => name switch
    {
        "FacebookButton" => _panel.FacebookButton!,
        "FacebookSecondButton" => _panel.FacebookSecondButton!,
        "GuestButton" => _panel.GuestButton!,
        "GuestSecondButton" => _panel.GuestSecondButton!,
        "AppleButton" => _panel.AppleButton!,
        _ => _panel.PlayButton!,
    };
}
