/*
 * Exercises the ready-made popups: the update prompt, links in rich text, the self-closing text
 * popup, the item confirmation and the popup builder. Dynamic and BuilderPopup assemble popups in
 * code through PopupHost, which also supplies the queue, sprite registry, frames and recorded
 * quality events. Buttons are clicked by invoking OnClick directly, while the link test works out
 * a screen point and drives the pointer through real frames. FakeBrowser notes the addresses it is
 * asked to open, so a test can compare them.
 */
using System.Numerics;
using Orvane.Engine;
using Orvane.Engine.UI;
using Orvane.Game.Tests.ui.popups.support;
using Orvane.Vireo;
using Orvane.Game.Tests.ui.lists.support;

namespace Orvane.Game.Tests.ui.popups;

public sealed class GenericPopupsTests : IDisposable
{
    private const string StoreUrl = "https://store.example/thornvale";

    private readonly PopupHost _host = new();
    private readonly FakeBrowser _browser = new();

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// The first click reports and opens the store address; the second adds nothing to either list.
    /// No close request is raised, so the prompt stays up after the player chooses to update.
    /// </summary>
    [Fact]
    public void UpdatePrompt_StaysOpenAfterUpdate_ReportsOnceAndSecondClickDoesNothing()
    {
        var popup = Dynamic();
        var confirmed = new List<string>();
        var requests = new List<string>();
        popup.OnConfirmClicked += confirmed.Add;
        popup.OnClose.AddListener(requests.Add);
        popup.Render(true, false, "A new version is out", StoreUrl);

        popup.confirmButton!.OnClick.Invoke();
        popup.confirmButton.OnClick.Invoke();

        Assert.Equal(["update_to_new_version"], confirmed);
        Assert.Equal([StoreUrl], _browser.Opened);
        Assert.Empty(requests);
    }

    [Fact]
    public void UpdatePrompt_CloseClick_ReportsCancelAndRaisesCloseRequest()
    {
        var popup = Dynamic();
        var cancelled = new List<string>();
        var requests = new List<string>();
        popup.OnCancelClicked += cancelled.Add;
        popup.OnClose.AddListener(requests.Add);
        popup.Render(true, true, "A new version is out", StoreUrl);

        popup.close!.OnClick.Invoke();

        Assert.Equal(["update_version_cancel"], cancelled);
        // The close request carries the popup's id, here the one Dynamic gave it.
        Assert.Equal(["dynamic"], requests);
        // Dynamic puts the close button under its own CloseHolder object, so the holder's active
        // state tells whether the button is on show.
        Assert.True(popup.close.GameObject.Parent!.ActiveSelf);
    }

    [Fact]
    public void Render_Twice_LeavesOneHandlerPerButton()
    {
        var popup = Dynamic();
        var confirmed = new List<string>();
        var cancelled = new List<string>();
        popup.OnConfirmClicked += confirmed.Add;
        popup.OnCancelClicked += cancelled.Add;
        popup.popupVersion = "v2";

        popup.Render(true, "first");
        popup.Render(true, "second");
        popup.confirmButton!.OnClick.Invoke();
        popup.cancelButton!.OnClick.Invoke();
        popup.close!.OnClick.Invoke();

        // The popupVersion set above is reported in place of the update_to_new_version seen when
        // it is left unset. Cancel and close both report update_version_cancel, which makes two
        // entries for two clicks; handlers left over from the first Render would add more.
        Assert.Equal(["v2"], confirmed);
        Assert.Equal(["update_version_cancel", "update_version_cancel"], cancelled);
    }

    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void OnNavigation_IgnoreBackButton_KeepsThePopup(bool ignoreBackButton, bool requested)
    {
        // The flag is set through configure, so it is in place before the popup is opened.
        var popup = Dynamic(p => p.ignoreBackButton = ignoreBackButton);
        var requests = new List<string>();
        popup.OnClose.AddListener(requests.Add);
        popup.Render();

        popup.OnNavigation();

        Assert.Equal(requested, requests.Count > 0);
    }

    /// <summary>
    /// An address opens when it is absolute and its scheme is http or https. Other schemes, an
    /// address with no scheme and text shaped like a command-line switch are refused: Open returns
    /// false, the browser gets nothing and one rejection event is recorded. Each row therefore
    /// gives either one opened address or one event, not both.
    /// </summary>
    [Theory]
    [InlineData("https://thornvale.example/privacy", true)]
    [InlineData("http://thornvale.example/terms", true)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("thornvale.example/privacy", false)]
    [InlineData("--new-window https://x.example", false)]
    public void PopupLinks_Address_OpensOnlyAbsoluteHttpAndReportsTheRest(string address, bool opened)
    {
        bool result = new PopupLinks(_browser, _host.Record).Open(address);

        Assert.Equal(opened, result);
        Assert.Equal(opened ? 1 : 0, _browser.Opened.Count);
        Assert.Equal(opened ? 0 : 1, _host.QualityEvents.Count(e => e["event"] == PopupLinks.LinkRejectedEvent));
    }

    [Fact]
    public void PointerClick_OnLinkOpensItsAddressElsewhereNothing()
    {
        var popup = Dynamic();
        popup.Render(true, "Read the <u><link=\"https://thornvale.example/privacy\">privacy policy</link></u> first");
        _host.Frames(1);
        var text = popup.text!;

        // The prefix ends inside the word "privacy", so this tap lands on the link. The next one
        // ends inside "Read", ahead of the link, and must open nothing.
        Tap(PointOf(text, "Read the pri"));
        Tap(PointOf(text, "Re"));

        Assert.Equal(["https://thornvale.example/privacy"], _browser.Opened);
        Assert.Equal("Read the privacy policy first", text.GetComponent<Text>()!.Value);
    }

    [Fact]
    public void RichTextMarkup_LinksAndUnderlines_AreRunsOfTheShownText()
    {
        // Positions count characters of the shown text "a b cd <b>e", with the tags already
        // removed and the end exclusive. The underlined b is at 2 to 3 and the linked cd at 4 to
        // 6. The b tag is neither a link nor an underline, so it stays in the text as written.
        var (text, links, underlines) = RichTextMarkup.Parse("a <u>b</u> <link='x'>cd</link> <b>e");

        Assert.Equal("a b cd <b>e", text);
        Assert.Equal([new RichTextSpan(4, 6, "x")], links);
        Assert.Equal([new RichTextSpan(2, 3, null)], underlines);
    }

    [Fact]
    public void TextPopup_RenderedTwiceWithinDelay_OneCloseRequestAfterTheSecond()
    {
        var popup = _host.Popup<TextPopup>("hint", p => { p.text = _host.Text(p.GameObject); p.closeDelay = 1f; });
        var requestedAt = new List<double>();
        popup.OnClose.AddListener(_ => requestedAt.Add(_host.Host.Time.ElapsedAsDouble));
        // This second listener answers the request by closing the popup, which is what the checks
        // on the inactive object and the empty queue rely on.
        popup.OnClose.AddListener(_ => _host.Queue.Close(popup));
        _host.Run(() => _host.Queue.Open(popup).Forget(_host.Host));
        double opened = _host.Host.Time.ElapsedAsDouble;

        // The first one-second delay is still running after these frames, so the Render that
        // follows has to restart it rather than add a second one.
        _host.Frames(5);
        _host.Run(() => popup.Render("Bet higher"));
        double second = _host.Host.Time.ElapsedAsDouble;
        _host.Frames(20);

        Assert.Single(requestedAt);
        // The delay counts from the second Render. The slack of one and a half frames is there
        // because the request can be raised only when a frame runs.
        Assert.InRange(requestedAt[0] - second, 1.0, 1.0 + PopupHost.Frame * 1.5);
        // A delay still counted from the opening would end after about 1.0 seconds, well short of
        // 1.4.
        Assert.True(requestedAt[0] - opened > 1.4);
        Assert.Equal("Bet higher", popup.text!.Value);
        Assert.False(popup.GameObject.ActiveSelf);
        Assert.Empty(_host.Queue.openPopups);
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void ConfirmationItemPopUp_Render1500_ShowsConfirmAndCompactPrice(bool inTutorial, bool cancelShown)
    {
        // The sprites must be registered under these keys before Render, since the pictures passed
        // to it refer to them by key.
        _host.Registry.RegisterSprite("coins_sprite");
        _host.Registry.RegisterSprite("dice_sprite");
        var popup = _host.Popup<ConfirmationItemPopUp>("confirm", p =>
        {
            p.header = _host.Text(p.GameObject);
            p.price = _host.Text(p.GameObject);
            p.closeFinishNowButton = _host.Button(p.GameObject);
            p.prizeIcon = new GameObject("prize", p.GameObject);
            p.dynamicImageHolder = _host.Images(p.prizeIcon, "coins", "dice");
        });

        var render = _host.Start(() => popup.Render(1500, inTutorial, "",
            [PopupHost.Picture("coins", "coins_sprite"), PopupHost.Picture("dice", "dice_sprite")]));
        // Render does not finish within the call, as it waits for its pictures; these frames let
        // them load.
        _host.Frames(3);

        Assert.True(render.IsCompletedSuccessfully);
        // 1500 is shown in compact form as 1.5K. The header and price are the same in both rows;
        // the tutorial flag changes whether closeFinishNowButton is shown.
        Assert.Equal(["Confirm", "1.5K"], [popup.header!.Value, popup.price!.Value]);
        Assert.Equal(cancelShown, popup.closeFinishNowButton!.GameObject.ActiveSelf);
        Assert.All(popup.prizeIcon!.GetComponentsInChildren<Image>(), image => Assert.NotNull(image.Sprite));
    }

    [Fact]
    public void PopupBuilder_NothingSet_AddsNoListenerAndKeepsDefaultLabel()
    {
        var popup = BuilderPopup();

        var render = _host.Start(() => popup.Builder().Render());

        Assert.True(render.IsCompletedSuccessfully);
        // No action was given to the builder, so the one listener counted here is the popup's own.
        // An empty action added by the builder would make it two.
        Assert.Equal(1, popup.actionButton!.OnClick.ListenerCount);
        Assert.Equal("Play", popup.buttonLabel!.Value);
    }

    [Fact]
    public void PopupBuilder_SecondButtonAction_ReplacesTheFirst()
    {
        var popup = BuilderPopup();
        var clicked = new List<string>();

        // The builder keeps one action, so the later call takes the place of the earlier one
        // instead of running after it.
        _host.Start(() => popup.Builder().WithButtonAction(() => clicked.Add("first")).WithButtonAction(() => clicked.Add("second"))
            .WithTitleText("Ready?").Render());
        popup.actionButton!.OnClick.Invoke();

        Assert.Equal(["second"], clicked);
        Assert.Equal("Ready?", popup.bodyTextHolder!.textEl!.Value);
    }

    /// <summary>
    /// Wires just the parts the builder writes to. The label starts without a text of its own, so
    /// the "Play" expected by the tests comes from defaultButtonText.
    /// </summary>
    private PopUp BuilderPopup() => _host.Popup<PopUp>("built", p =>
    {
        p.actionButton = _host.Button(p.GameObject);
        p.buttonLabel = _host.Text(p.GameObject);
        p.defaultButtonText = "Play";
        p.bodyTextHolder = p.GameObject.AddComponent<TextHolder>();
        p.bodyTextHolder.textEl = _host.Text(p.GameObject);
    });

    /// <summary>
    /// Builds a DynamicPopup with its parts wired, opens it on the queue and returns it without
    /// waiting for the opening task. The configure callback runs last, so it can override anything
    /// set here. Callers still have to call Render themselves.
    /// </summary>
    private DynamicPopup Dynamic(Action<DynamicPopup>? configure = null)
    {
        var popup = _host.Popup<DynamicPopup>("dynamic", p =>
        {
            p.GameObject.RectTransform.StretchToParent();
            var message = new GameObject("Message", p.GameObject);
            message.RectTransform.StretchToParent();
            message.AddComponent<Text>();
            p.text = message.AddComponent<RichText>();
            p.confirmButton = _host.Button(p.GameObject);
            p.cancelButton = _host.Button(p.GameObject);
            p.close = _host.Button(new GameObject("CloseHolder", p.GameObject));
            p.links = new PopupLinks(_browser, _host.Record);
            configure?.Invoke(p);
        });
        // The queue's object, the popup and its message are each stretched to their parent, so the
        // text gets a real area on screen that a tap can hit.
        _host.Queue.GameObject.RectTransform.StretchToParent();
        _host.Run(() => _host.Queue.Open(popup).Forget(_host.Host));
        return popup;
    }

    /// <summary>
    /// Gives the screen point at the end of prefix on the first line of the text. The prefix is
    /// measured at the font size in use, and one unit is taken off so the point falls inside its
    /// last character. For a prefix 80 wide and 20 high, that is 79 right of the left edge and 10
    /// below the top. It holds for text that starts at the top left and whose prefix does not wrap.
    /// </summary>
    private Vector2 PointOf(RichText rich, string prefix)
    {
        var text = rich.GetComponent<Text>()!;
        var rect = text.RectTransform.Rect;
        var size = _host.Backend.MeasureText(prefix, text.ResolvedFontSize);
        var local = new Vector2(rect.X + size.X - 1f, rect.YMax - size.Y / 2f);
        return UIDrawContext.ToScreen(text.RectTransform, local);
    }

    /// <summary>
    /// Press and release get a frame each because the pointer is read while a frame runs; both
    /// changes within one frame would leave the press unseen.
    /// </summary>
    private void Tap(Vector2 screen)
    {
        _host.Backend.PointerPosition = screen;
        _host.Backend.PointerHeld = true;
        _host.Frames(1);
        _host.Backend.PointerHeld = false;
        _host.Frames(1);
    }
}
