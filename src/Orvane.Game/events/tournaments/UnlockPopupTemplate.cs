using Orvane.Engine;
using Orvane.Engine.Assets;
using Orvane.Engine.UI;

namespace Orvane.Vireo;

/// <summary>
/// The popup a tap on a locked event badge opens: the event's picture, the level the event opens at in its body and
/// the event's button label. Every event with a badge shares it.
/// </summary>
public static class UnlockPopupTemplate
{
    public const string UNLOCK_POPUP_ID = "Unlock_Popups";

    /// <summary>The body's text; the starting level goes into its "{0}".</summary>
    public const string BodyTemplate = "Reach level {0} to take part!";

    public const string Title = "Not yet!";
    public const string DefaultButtonText = "OK";

    /// <summary>The id, among an event's pictures, of the one the popup shows.</summary>
    public const string PICTURE_ID = "unlock_popup";

    private const float PictureSide = 220f;
    private static readonly Rect Panel = new(140f, 660f, 800f, 640f);

    /// <summary>Registers the popup under its id, when the registry does not hold it yet.</summary>
    public static void Register(AssetRegistry registry, Utils? utils = null)
    {
        ArgumentNullException.ThrowIfNull(registry);
        if (!registry.Catalogue.IsAddress(UNLOCK_POPUP_ID))
            registry.RegisterPrefab(UNLOCK_POPUP_ID, (host, parent) => Build(host, parent, utils).GameObject);
    }

    /// <summary>Builds the popup under the parent; its button and close button both close it.</summary>
    public static PopUp Build(GameHost host, GameObject? parent, Utils? utils)
    {
        var frame = PopupFrameBuilder.Build<PopUp>(host, parent, UNLOCK_POPUP_ID, Panel);
        var popup = frame.Popup;
        frame.Header.Value = Title;
        popup.bodyTextHolder!.template = BodyTemplate;
        popup.defaultButtonText = DefaultButtonText;
        frame.ActionLabel.Value = DefaultButtonText;
        var size = Panel.Size;
        var picture = PopupFrameBuilder.Place(frame.Panel, "Picture", new Rect((size.X - PictureSide) / 2f, size.Y - 170f - PictureSide, PictureSide, PictureSide));
        picture.AddComponent<Image>();
        picture.AddComponent<UIImageChanger>();
        var image = picture.AddComponent<DynamicImage>();
        image.Id = PICTURE_ID;
        image.Utilities = utils;
        popup.dynamicImageHolder = frame.Panel.AddComponent<DynamicImageHolder>();
        popup.dynamicImageHolder.dynamicImages = [image];
        // The body sits between the picture and the button, clear of both.
        frame.Body.GameObject.RectTransform.SizeDelta = new System.Numerics.Vector2(size.X - 80f, 80f);
        frame.Body.GameObject.RectTransform.AnchoredPosition = new System.Numerics.Vector2(40f, 170f);
        popup.OnActionButtonClicked += popup.Close;
        popup.OnClose.AddListener(_ => popup.Deactivate(0f));
        return frame.Finish();
    }
}
