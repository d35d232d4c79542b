/*
 * Supplies the notification-permission popup as a prefab built in code. Register files a factory
 * under the notification manager's popup id, and that factory runs Build. Build takes the common
 * popup frame, fills in its texts, turns its action button into Allow and adds a second button for
 * Maybe later, then hands the two to the popup as its confirm and cancel buttons.
 */
using Orvane.Engine;
using Orvane.Engine.Assets;
using Orvane.Engine.UI;

namespace Orvane.Vireo;

/// <summary>The popup that asks to switch notifications on: Allow, or Maybe later.</summary>
public static class PushNotificationPopupTemplate
{
    public const string Title = "Stay in the loop";
    public const string Message = "Turn notifications on to hear when your island is attacked and when your steps are full.";
    public const string AllowLabel = "Allow";
    public const string LaterLabel = "Maybe later";

    /// <summary>The Allow button's colour, which the window checks look for.</summary>
    public static readonly Color AllowColor = new(52, 120, 220);

    private const float ButtonWidth = 300f;
    private const float ButtonHeight = 130f;
    private const float ButtonLabelSize = 46f;
    private const float Padding = 40f;
    private static readonly Rect Panel = new(140f, 700f, 800f, 600f);

    public static void Register(AssetRegistry registry)
    {
        ArgumentNullException.ThrowIfNull(registry);
        // An id the catalogue already has as an address is left alone, so this layout serves only
        // where the catalogue has none.
        if (!registry.Catalogue.IsAddress(Tessary.NotificationManager.PUSH_NOTIFICATION_POPUP_ID))
            registry.RegisterPrefab(Tessary.NotificationManager.PUSH_NOTIFICATION_POPUP_ID, (host, parent) => Build(host, parent).GameObject);
    }

    public static AreYouSurePopup Build(GameHost host, GameObject? parent)
    {
        var frame = PopupFrameBuilder.Build<AreYouSurePopup>(host, parent, Tessary.NotificationManager.PUSH_NOTIFICATION_POPUP_ID, Panel);
        var popup = frame.Popup;
        frame.Header.Value = Title;
        frame.Body.Value = Message;
        var allow = frame.Action.GameObject.RectTransform;
        // Keeps one padding free at the right: 800 - 40 - 300 gives x = 460, while the other
        // button covers 40 to 340, leaving 120 between them.
        allow.AnchoredPosition = new System.Numerics.Vector2(Panel.Width - Padding - ButtonWidth, Padding);
        allow.SizeDelta = new System.Numerics.Vector2(ButtonWidth, ButtonHeight);
        if (frame.Action.GameObject.GetComponent<Image>() is { } face)
            face.Color = AllowColor;
        frame.ActionLabel.Value = AllowLabel;
        popup.confirmButton = frame.Action;
        // With both action slots null, the popup holds the frame's button as its confirm button
        // alone.
        popup.actionButton = null;
        popup.buttonLabel = null;
        var (later, laterLabel) = PopupFrameBuilder.ButtonWithLabel(frame.Panel, "Later", new Rect(Padding, Padding, ButtonWidth, ButtonHeight),
            PopupFrameBuilder.InkColor, ButtonLabelSize);
        laterLabel.Value = LaterLabel;
        popup.cancelButton = later;
        popup.OnClose.AddListener(_ => popup.Deactivate(0f));
        return frame.Finish();
    }
}
