using Orvane.Engine;
using Orvane.Engine.Assets;
using Orvane.Engine.UI;

namespace Orvane.Vireo;

/// <summary>The avatar popup's layout: a large picture over the player's name, and a close button.</summary>
public static class AvatarPopupTemplate
{
    public const string CloseLabel = "Close";

    private const float PictureSide = 360f;
    private const float NameSize = 56f;

    private static readonly Rect Panel = new(190f, 620f, 700f, 700f);
    private static readonly Rect PictureArea = new(170f, 250f, PictureSide, PictureSide);
    private static readonly Rect NameArea = new(40f, 170f, 620f, 70f);

    /// <summary>Registers the popup under its id when the registry lacks it; pictures load through the given view utilities.</summary>
    public static void Register(AssetRegistry registry, Utils? utils)
    {
        ArgumentNullException.ThrowIfNull(registry);
        if (!registry.Catalogue.IsAddress(AvatarPopup.AVATAR_POPUP_ID))
            registry.RegisterPrefab(AvatarPopup.AVATAR_POPUP_ID, (host, parent) => Build(host, parent, utils).GameObject);
    }

    /// <summary>The popup, hidden as a template holds it.</summary>
    public static AvatarPopup Build(GameHost host, GameObject? parent, Utils? utils)
    {
        var frame = PopupFrameBuilder.Build<AvatarPopup>(host, parent, AvatarPopup.AVATAR_POPUP_ID, Panel);
        var popup = frame.Popup;
        popup.utils = utils;
        popup.isCanBeOverlay = true;
        frame.Header.GameObject.SetActive(false);
        frame.Body.GameObject.SetActive(false);
        frame.ActionLabel.Value = CloseLabel;
        var cardObject = PopupFrameBuilder.Place(frame.Panel, "Avatar", PictureArea);
        var card = cardObject.AddComponent<Card>();
        card.image = cardObject.AddComponent<Image>();
        var name = PopupFrameBuilder.Label(frame.Panel, "Name", NameArea, NameSize);
        name.RichText = false;
        card.txt = name.GameObject.AddComponent<TextHolder>();
        card.txt.textEl = name;
        popup.avatarCard = card;
        popup.OnActionButtonClicked += popup.Close;
        popup.OnClose.AddListener(_ => popup.Deactivate(0f));
        return frame.Finish();
    }
}
