using Orvane.Engine;
using Orvane.Engine.Assets;
using Orvane.Engine.UI;
using Orvane.Pellion;
using Orvane.Tessary;

namespace Orvane.Vireo;

/// <summary>
/// The avatar popups of friendships: a link sender's request, an invited player who accepted, a request from the
/// inbox and an invited player who joined. Each shows the other player's picture and name, a line of text (where a
/// failed answer is also told) and its buttons by id.
/// </summary>
public static class FriendPopupTemplates
{
    public const string AcceptButtonId = "accept";
    public const string DeclineButtonId = "decline";
    public const string DismissButtonId = "dismiss";
    public const string OkButtonId = "ok";

    /// <summary>Told in the popup when the server did not take the answer; the popup stays for another try.</summary>
    public const string FailedText = "That did not go through. Check your connection and try again.";

    private const float NameSize = 44f;
    private const float ButtonLabelSize = 46f;

    private static readonly Rect Panel = new(140f, 520f, 800f, 880f);
    private static readonly Rect AvatarArea = new(280f, 470f, 240f, 240f);
    private static readonly Rect NameArea = new(40f, 395f, 720f, 60f);
    private static readonly Rect BodyArea = new(40f, 200f, 720f, 180f);
    private static readonly Rect ButtonArea = new(0f, 40f, 340f, 130f);
    private static readonly Color SecondColor = new(110, 120, 140);

    private sealed record Layout(string Header, string Body, (string Id, string Label)[] Buttons);

    private static readonly Dictionary<string, Layout> Layouts = new(StringComparer.Ordinal)
    {
        [InviteManager.INVITE_REQUEST_POPUP] = new("Be friends?", "You came in through this player's invite. Add them as your friend?",
            [(AcceptButtonId, "Accept"), (DeclineButtonId, "Decline")]),
        [InviteManager.INVITE_REQUEST_APPROVED_POPUP] = new("Invite accepted", "Your friend accepted your invite. You are friends now!",
            [(OkButtonId, "Great")]),
        [InviteManager.INVITE_INBOX_APPROVAL_POPUP] = new("Friend request", "wants to be your friend.",
            [(AcceptButtonId, "Accept"), (DismissButtonId, "Dismiss")]),
        [InviteManager.INVITE_FRIEND_JOINED_POPUP] = new("Your friend joined!", "A player you invited has joined the game.",
            [(OkButtonId, "Great")]),
        [PartnersEventsManager.PARTNERS_INBOX_APPROVAL_POPUP] = new("Partner request", "wants to be your partner.",
            [(AcceptButtonId, "Accept"), (DismissButtonId, "Dismiss")]),
    };

    /// <summary>The friends' own popups; the partners event's request approval shares their layout.</summary>
    public static IReadOnlyCollection<string> Ids => [.. Layouts.Keys.Where(id => id != PartnersEventsManager.PARTNERS_INBOX_APPROVAL_POPUP)];

    /// <summary>Registers the popups the registry lacks.</summary>
    public static void Register(AssetRegistry registry, Utils? utils)
    {
        ArgumentNullException.ThrowIfNull(registry);
        foreach (string id in Layouts.Keys)
        {
            if (!registry.Catalogue.IsAddress(id))
                registry.RegisterPrefab(id, (host, parent) => Build(host, parent, utils, id).GameObject);
        }
    }

    /// <summary>One of the popups, hidden as a template holds it.</summary>
    public static AvatarWithButtonPopup Build(GameHost host, GameObject? parent, Utils? utils, string id)
    {
        var layout = Layouts.TryGetValue(id, out var found) ? found : throw new ArgumentException($"no friend popup \"{id}\"", nameof(id));
        var frame = PopupFrameBuilder.Build<AvatarWithButtonPopup>(host, parent, id, Panel);
        var popup = frame.Popup;
        popup.utils = utils;
        // The inbox's request opens over the inbox, which stays behind it.
        popup.isCanBeOverlay = id is InviteManager.INVITE_INBOX_APPROVAL_POPUP or PartnersEventsManager.PARTNERS_INBOX_APPROVAL_POPUP;
        frame.Header.Value = layout.Header;
        frame.Body.GameObject.RectTransform.SizeDelta = BodyArea.Size;
        frame.Body.GameObject.RectTransform.AnchoredPosition = BodyArea.Position;
        frame.Body.Value = layout.Body;
        var cardObject = PopupFrameBuilder.Place(frame.Panel, "Avatar", AvatarArea);
        var card = cardObject.AddComponent<Card>();
        card.image = cardObject.AddComponent<Image>();
        var name = PopupFrameBuilder.Label(frame.Panel, "Name", NameArea, NameSize);
        // Other players choose their names; they are shown as plain text.
        name.RichText = false;
        card.txt = name.GameObject.AddComponent<TextHolder>();
        card.txt.textEl = name;
        popup.avatarCard = card;
        popup.actionButton = null;
        var buttons = new List<Button>();
        for (int i = 0; i < layout.Buttons.Length; i++)
        {
            var (buttonId, label) = layout.Buttons[i];
            Button button;
            if (i == 0)
            {
                button = frame.Action;
                button.GameObject.RectTransform.SizeDelta = ButtonArea.Size;
                frame.ActionLabel.Value = label;
                frame.ActionLabel.FontSize = ButtonLabelSize;
            }
            else
            {
                (button, var text) = PopupFrameBuilder.ButtonWithLabel(frame.Panel, "Button " + buttonId, ButtonArea, SecondColor, ButtonLabelSize);
                text.Value = label;
            }
            popup.buttons.Add((buttonId, button));
            buttons.Add(button);
        }
        PopupFrameBuilder.CentreRow(frame.Panel, [.. buttons]);
        popup.OnClose.AddListener(_ => popup.Deactivate(0f));
        return frame.Finish();
    }

    /// <summary>The popup's own line again, as each showing starts.</summary>
    public static void ShowDefaultText(PopUp popup)
    {
        ArgumentNullException.ThrowIfNull(popup);
        if (Layouts.TryGetValue(popup.id, out var layout))
            popup.bodyTextHolder?.SetText(layout.Body);
    }

    /// <summary>Tells the player in the popup why the answer was not taken: the server's reason for a refusal, else that it did not go through.</summary>
    public static void ShowFailure(PopUp popup, Exception failure)
    {
        ArgumentNullException.ThrowIfNull(popup);
        popup.bodyTextHolder?.SetText(FailureText(failure));
    }

    /// <summary>
    /// The server's own reason when it refused the call (without the name of the field it names first), else the
    /// text of an answer that did not go through: a refusal is final, so a retry would not help.
    /// </summary>
    public static string FailureText(Exception failure) =>
        failure is PellionException { IsClientError: true } refusal && Reason(refusal.Message) is { Length: > 0 } reason ? reason : FailedText;

    private static string Reason(string message)
    {
        int colon = message.IndexOf(": ", StringComparison.Ordinal);
        bool fieldFirst = colon > 0 && message.AsSpan(0, colon).IndexOfAnyExcept(FieldNameChars) < 0;
        string reason = fieldFirst ? message[(colon + 2)..] : message;
        return reason.Length > 0 ? char.ToUpperInvariant(reason[0]) + reason[1..] : reason;
    }

    private static readonly System.Buffers.SearchValues<char> FieldNameChars =
        System.Buffers.SearchValues.Create("abcdefghijklmnopqrstuvwxyzABCDEFGHIJKLMNOPQRSTUVWXYZ0123456789_.");

    /// <summary>The text the popup shows now, for views and tests.</summary>
    public static string ShownText(PopUp popup) => popup?.bodyTextHolder?.textEl?.Value ?? "";
}
