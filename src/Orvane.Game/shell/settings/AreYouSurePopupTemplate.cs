/*
 * Supplies the confirmation popup through a builder registered with the asset registry. Register
 * ties Build to SettingsMenu.AreYouSurePopupId; SettingsMenu looks the popup up in its queue by
 * that same id and attaches the deletion step to OnConfirmButton, so nothing here opens the form.
 * Build takes the shared popup frame, turns its action button into the confirm button and adds a
 * cancel button beside it.
 */
using Orvane.Engine;
using Orvane.Engine.Assets;
using Orvane.Vireo;

namespace Orvane.Tessary;

/// <summary>The confirmation asked before the account-deletion request form opens; it shows over the settings popup.</summary>
public static class AreYouSurePopupTemplate
{
    public const string Title = "Delete your account?";
    public const string Message = "We will open the request form to delete your account and its progress.";
    public const string ConfirmLabel = "Delete";
    public const string CancelLabel = "Keep";

    private const float ButtonWidth = 300f;
    private const float ButtonHeight = 130f;
    private const float ButtonLabelSize = 50f;
    private const float Padding = 40f;
    private static readonly Rect Panel = new(140f, 700f, 800f, 560f);

    /// <summary>Registers the template under the confirmation's id.</summary>
    public static void Register(AssetRegistry registry)
    {
        ArgumentNullException.ThrowIfNull(registry);
        registry.RegisterPrefab(SettingsMenu.AreYouSurePopupId, Build);
    }

    private static GameObject Build(GameHost host, GameObject? parent)
    {
        var frame = PopupFrameBuilder.Build<AreYouSurePopup>(host, parent, SettingsMenu.AreYouSurePopupId, Panel);
        var popup = frame.Popup;
        // The settings popup stays open under it.
        popup.isCanBeOverlay = true;
        frame.Header.Value = Title;
        frame.Body.Value = Message;
        var confirm = frame.Action.GameObject.RectTransform;
        // Right-aligns the button: x = 800 - 40 - 300 = 460. Cancel covers 40 to 340, which leaves
        // 120 units between them; a ButtonWidth above 360 would make the two overlap.
        confirm.AnchoredPosition = new System.Numerics.Vector2(Panel.Width - Padding - ButtonWidth, Padding);
        confirm.SizeDelta = new System.Numerics.Vector2(ButtonWidth, ButtonHeight);
        frame.ActionLabel.Value = ConfirmLabel;
        popup.confirmButton = frame.Action;
        // The frame's action button is now confirmButton, so the general action references are
        // cleared.
        popup.actionButton = null;
        popup.buttonLabel = null;
        var (cancel, cancelLabel) = PopupFrameBuilder.ButtonWithLabel(frame.Panel, "Cancel", new Rect(Padding, Padding, ButtonWidth, ButtonHeight),
            MainMenuView.LinkColor, ButtonLabelSize);
        cancelLabel.Value = CancelLabel;
        popup.cancelButton = cancel;
        popup.OnClose.AddListener(_ => popup.Deactivate(0f));
        return frame.Finish().GameObject;
    }
}
