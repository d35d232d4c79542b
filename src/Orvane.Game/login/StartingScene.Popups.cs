/*
 * Builds the six popups the login can raise and the queue that holds them. BuildPopups makes the
 * queue on an inactive object, creates the popups beneath it, hands the queue its list, ties each
 * close event back to the queue and activates the object last. Message, Age and AgeFail go through
 * Dynamic, which wires the confirm button, the links and an optional cancel button, while
 * SelfExclusion and Invite start from the bare frame. Each builder makes its changes to the frame
 * first and ends with Finish, which gives back the popup.
 */
using Orvane.Engine;
using Orvane.Engine.UI;
using Orvane.Vireo;

namespace Orvane.Tessary;

public static partial class StartingScene
{
    public const string PrivacyHeader = "Privacy policy";
    public const string UpdateHeader = "Update available";
    public const string SelfExclusionHeader = "Play is paused";
    public const string AgeHeader = "How old are you?";
    public const string AgeFailHeader = "Sorry!";
    public const string InviteHeader = "Your friend invited you!";
    public const string SupportLabel = "Support";

    /// <summary>
    /// The two popup areas are centred on the 1080 x 1920 screen: 90 + 900 + 90 fills the width,
    /// and 560 + 800 + 560 here or 260 + 1400 + 260 for the invite fills the height. A new size
    /// needs a new offset to stay centred.
    /// </summary>
    private static readonly Rect MessageArea = new(90f, 560f, 900f, 800f);
    private static readonly Rect InviteArea = new(90f, 260f, 900f, 1400f);
    /// <summary>
    /// Measured inside the popup's panel, not on the screen: 240 + 420 + 240 centres the input in a
    /// 900 wide popup, as 330 + 240 + 330 does the avatar.
    /// </summary>
    private static readonly Rect InputArea = new(240f, 300f, 420f, 120f);
    private static readonly Rect AvatarArea = new(330f, 1000f, 240f, 240f);
    /// <summary>
    /// Ends at 920 + 70 = 990, which leaves 10 units before the avatar's edge at 1000.
    /// </summary>
    private static readonly Rect FriendNameArea = new(40f, 920f, 820f, 70f);
    private static readonly Rect SecondButtonArea = new(40f, 40f, 260f, 130f);
    private static readonly Color InputColor = new(255, 255, 255);
    private static readonly System.Numerics.Vector2 InvitePanelPosition = new(50f, 40f);
    private const float InputTextSize = 56f;
    private const float SecondLabelSize = 40f;
    private const float FriendNameSize = 48f;
    private const string AcceptLabel = "Accept";
    private const string LaterLabel = "Later";
    private const string UpdateLabel = "Update";
    private const string ConfirmLabel = "Confirm";
    private const string OkLabel = "OK";
    private const string AgePlaceholder = "Age";

    private static Popups BuildPopups(GameObject canvas, StartingSceneServices services)
    {
        var queueObject = new GameObject("Popups", canvas);
        // Stays inactive until the popups are built and listed, so the queue is not switched on
        // with its list still unset.
        queueObject.SetActive(false);
        queueObject.RectTransform.StretchToParent();
        var queue = queueObject.AddComponent<Popups>();
        queue.templates = services.PopupTemplates;
        var host = canvas.Host;
        var links = new PopupLinks(services.Browser, Vireo.Utils.SendEvent);
        PopUp[] all =
        [
            Message(host, queueObject, LoginManager.PRIVACY_POLICY_POPUP_ID, PrivacyHeader, AcceptLabel, LaterLabel, links),
            Message(host, queueObject, LoginManager.UPDATE_APP_POPUP_ID, UpdateHeader, UpdateLabel, LaterLabel, links),
            SelfExclusion(host, queueObject, services.SelfExclusionText),
            Age(host, queueObject, links),
            AgeFail(host, queueObject, services, links),
            Invite(host, queueObject, services),
        ];
        queue.popUps = [.. all];
        // The loop variable is new in each pass, so each listener closes its own popup rather than
        // the last one in the array.
        foreach (var popup in all)
            popup.OnClose.AddListener(_ => queue.Close(popup));
        queueObject.SetActive(true);
        return queue;
    }

    /// <summary>
    /// Sets no body text: the privacy texts are handed to the LoginManager, not to this builder.
    /// </summary>
    private static DynamicPopup Message(GameHost host, GameObject parent, string id, string header, string confirm, string cancel, PopupLinks links) =>
        Dynamic<DynamicPopup>(host, parent, id, header, confirm, cancel, links).Finish();

    /// <summary>
    /// Gives back the frame unfinished so that Age and AgeFail can add their own controls before
    /// calling Finish. With a null cancel no second button is made, which leaves SecondButtonArea
    /// free; AgeFail puts its support button there.
    /// </summary>
    private static PopupFrame<T> Dynamic<T>(GameHost host, GameObject parent, string id, string header, string confirm, string? cancel,
        PopupLinks links) where T : DynamicPopup, new()
    {
        var frame = PopupFrameBuilder.Build<T>(host, parent, id, MessageArea);
        var popup = frame.Popup;
        frame.Header.Value = header;
        popup.text = frame.Body.GameObject.AddComponent<RichText>();
        popup.links = links;
        popup.ignoreBackButton = true;
        popup.confirmButton = frame.Action;
        popup.confirmButtonText = frame.ActionLabel;
        popup.confirmButtonTextLabel = confirm;
        // The frame's one action button now serves as the confirm button, so the general action
        // references are cleared to keep it from having two roles.
        popup.actionButton = null;
        popup.buttonLabel = null;
        if (cancel is not null)
        {
            var (button, label) = PopupFrameBuilder.ButtonWithLabel(frame.Panel, "Cancel", SecondButtonArea, PopupFrameBuilder.CloseColor, SecondLabelSize);
            label.Value = cancel;
            popup.cancelButton = button;
            popup.cancelButtonText = label;
            popup.cancelButtonTextLabel = cancel;
            // Comes after the cancel button is made, because the row is laid out from both
            // buttons.
            PopupFrameBuilder.CentreRow(frame.Panel, button, frame.Action);
        }
        return frame;
    }

    // A message with no button at all: an excluded player cannot leave it.
    private static PopUp SelfExclusion(GameHost host, GameObject parent, string text)
    {
        var frame = PopupFrameBuilder.Build<PopUp>(host, parent, LoginManager.SELF_EXCLUSION_POPUP_ID, MessageArea);
        frame.Header.Value = SelfExclusionHeader;
        frame.Body.Value = text;
        frame.Action.GameObject.SetActive(false);
        // Hides the close button's parent, not just the button, so that nothing drawn around it
        // stays behind.
        frame.Close.GameObject.Parent?.SetActive(false);
        // Hiding the buttons only removes them from view; clearing both references and canBeClosed
        // also takes away the popup's own ways to act on them or close.
        frame.Popup.actionButton = null;
        frame.Popup.close = null;
        frame.Popup.canBeClosed = false;
        return frame.Finish();
    }

    private static AgePopup Age(GameHost host, GameObject parent, PopupLinks links)
    {
        var frame = Dynamic<AgePopup>(host, parent, LoginManager.AGE_POPUP_ID, AgeHeader, ConfirmLabel, cancel: null, links);
        // The field is a child of the panel, and the typed text and the placeholder are children
        // of the field, so moving InputArea moves all three together.
        var field = PopupFrameBuilder.Place(frame.Panel, "AgeInput", InputArea);
        field.AddComponent<Image>().Color = InputColor;
        var input = field.AddComponent<InputField>();
        var text = new GameObject("Text", field).AddComponent<Text>();
        text.GameObject.RectTransform.StretchToParent();
        text.FontSize = InputTextSize;
        text.Color = PopupFrameBuilder.InkColor;
        text.HorizontalAlignment = HorizontalAlign.Center;
        text.VerticalAlignment = VerticalAlign.Middle;
        input.TextComponent = text;
        // Starts at 0, 0 because it is placed inside the field; passing InputArea itself would add
        // the 240, 300 offset a second time. It keeps the field's 420 x 120 size and the typed
        // text's font size.
        var placeholder = PopupFrameBuilder.Label(field, "Placeholder", new Rect(0f, 0f, InputArea.Width, InputArea.Height), InputTextSize);
        placeholder.Value = AgePlaceholder;
        input.Placeholder = placeholder;
        frame.Popup.input = input;
        return frame.Finish();
    }

    private static AgeGateFailedPopup AgeFail(GameHost host, GameObject parent, StartingSceneServices services, PopupLinks links)
    {
        var frame = Dynamic<AgeGateFailedPopup>(host, parent, LoginManager.AGE_FAIL_POPUP_ID, AgeFailHeader, OkLabel, cancel: null, links);
        frame.Body.Value = services.AgeFailText;
        var (button, label) = PopupFrameBuilder.ButtonWithLabel(frame.Panel, "SupportButton", SecondButtonArea, PopupFrameBuilder.CloseColor, SecondLabelSize);
        label.Value = SupportLabel;
        PopupFrameBuilder.CentreRow(frame.Panel, button, frame.Action);
        // The button opens the support page through its own RedirectButton, apart from the confirm
        // button. The popup gets a reference to it together with the name of the form field for
        // the player id.
        var support = button.GameObject.AddComponent<RedirectButton>();
        support.baseURL = services.SupportAddress;
        support.Browser = services.Browser;
        support.redirectOnClick = true;
        support.clickButton = button;
        frame.Popup.redirectSupportButton = support;
        frame.Popup.playerIdFieldKey = services.SupportPlayerIdField;
        return frame.Finish();
    }

    private static LoginPopup Invite(GameHost host, GameObject parent, StartingSceneServices services)
    {
        var frame = PopupFrameBuilder.Build<LoginPopup>(host, parent, LoginManager.LOGIN_POPUP_ID, InviteArea);
        var popup = frame.Popup;
        frame.Header.Value = InviteHeader;
        // The invite is answered on the login panel built below, so the frame's own action button
        // is hidden and the popup's references to it are cleared.
        frame.Action.GameObject.SetActive(false);
        popup.actionButton = null;
        popup.buttonLabel = null;
        var avatar = PopupFrameBuilder.Place(frame.Panel, "Avatar", AvatarArea);
        var card = avatar.AddComponent<Card>();
        card.image = avatar.AddComponent<Image>();
        var name = PopupFrameBuilder.Label(frame.Panel, "FriendName", FriendNameArea, FriendNameSize);
        card.txt = name.GameObject.AddComponent<TextHolder>();
        card.txt.textEl = name;
        popup.avatarCard = card;
        // Without a loader in the services the popup keeps the loadSprite it already has.
        if (services.LoadSprite is { } load)
            popup.loadSprite = load;
        // The panel inside the popup shows itself; it sits in the popup's lower half.
        popup.panel = BuildPanel(frame.Panel, "InviteLoginPanel", loaderLine: null, services.FacebookReminderDelay);
        // Must follow BuildPanel, as it replaces the position the panel was built with. This panel
        // is given no loader line, unlike the one on the main screen.
        popup.panel.GameObject.RectTransform.AnchoredPosition = InvitePanelPosition;
        // Only a choice on the panel leaves the invite login.
        popup.HideCloseButton(true);
        return frame.Finish();
    }
}
