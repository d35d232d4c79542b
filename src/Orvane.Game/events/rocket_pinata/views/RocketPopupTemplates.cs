using Orvane.Engine;
using Orvane.Engine.Assets;
using Orvane.Engine.UI;

namespace Orvane.Vireo;

/// <summary>
/// The rocket event's popups: on the main scene the entry popup "rocketPopup", built as prefabs of the asset store; in
/// the rocket scene the info, bet and higher-bet popups, built with the scene into its own queue.
/// </summary>
public static class RocketPopupTemplates
{
    public const string PlayLabel = "Play";
    public const string RocketTitle = "Rocket rush";
    public const string RocketText = "Bet your rockets, launch, and cash out before it blows up. The higher it flies, the more it pays.";
    public const string InfoTitle = "How to fly";
    public const string InfoText = "Launch with your bet. Prizes grow every second the rocket climbs. Cash out to keep them; if it explodes first, the round pays nothing.";
    public const string HigherBetTitle = "Higher bet open";
    public const string HigherBetText = "You have enough rockets for a higher bet. Tap the bet button to raise it.";
    public const string UnlockText = "Keep playing to open this event.";
    public const string UnlockTitleTemplate = "Opens at level {0}";

    /// <summary>The picture id of the event's popups in its art.</summary>
    public const string PopupPictureId = "rocket_popup";

    private static readonly Rect Panel = new(110f, 620f, 860f, 760f);
    private static readonly Rect Picture = new(330f, 400f, 200f, 200f);

    /// <summary>Registers the main scene's entry popup unless the store holds it.</summary>
    public static void Register(AssetRegistry registry, Utils? utils = null)
    {
        ArgumentNullException.ThrowIfNull(registry);
        if (!registry.Catalogue.IsAddress(RocketView.ROCKET_POPUP_ID))
            registry.RegisterPrefab(RocketView.ROCKET_POPUP_ID, (host, parent) => BuildRocketPopup(host, parent, utils).GameObject);
        // The shared unlock popup, when no other feature has registered it yet.
        if (!registry.Catalogue.IsAddress(RocketView.UNLOCK_POPUP_ID))
            registry.RegisterPrefab(RocketView.UNLOCK_POPUP_ID, (host, parent) => BuildUnlockPopup(host, parent, utils).GameObject);
    }

    /// <summary>The locked event's notice: the level it opens at, the event's button label, a close button.</summary>
    public static PopUp BuildUnlockPopup(GameHost host, GameObject? parent, Utils? utils)
    {
        var popup = Notice(host, parent, RocketView.UNLOCK_POPUP_ID, RocketTitle, UnlockText, "OK", utils);
        // The level the render hands over is written into the body.
        popup.bodyTextHolder!.template = UnlockTitleTemplate;
        return popup;
    }

    /// <summary>The entry popup: its picture, its text, Play (which opens the scene) and the close button (which does not).</summary>
    public static PopUp BuildRocketPopup(GameHost host, GameObject? parent, Utils? utils) =>
        Notice(host, parent, RocketView.ROCKET_POPUP_ID, RocketTitle, RocketText, PlayLabel, utils);

    /// <summary>The scene's info popup, also its intro.</summary>
    public static PopUp BuildInfoPopup(GameHost host, GameObject? parent, Utils? utils) =>
        Notice(host, parent, RocketCanvas.INFO_POPUP_ID, InfoTitle, InfoText, "OK", utils);

    public static PopUp BuildHigherBetPopup(GameHost host, GameObject? parent) =>
        Notice(host, parent, RocketCanvas.HIGHER_BET_POPUP_ID, HigherBetTitle, HigherBetText, "OK", null);

    private static PopUp Notice(GameHost host, GameObject? parent, string id, string title, string text, string action, Utils? utils)
    {
        var frame = PopupFrameBuilder.Build<PopUp>(host, parent, id, Panel);
        var popup = frame.Popup;
        frame.Header.Value = title;
        frame.Body.Value = text;
        frame.Body.RectTransform.SizeDelta = new System.Numerics.Vector2(frame.Body.RectTransform.SizeDelta.X, Picture.Y - 200f);
        frame.ActionLabel.Value = action;
        popup.dynamicImageHolder = Pictures(PopupFrameBuilder.Place(frame.Panel, "Picture", Picture), utils);
        popup.OnActionButtonClicked += popup.Close;
        popup.OnClose.AddListener(_ => popup.Deactivate(0f));
        return frame.Finish();
    }

    private static DynamicImageHolder Pictures(GameObject picture, Utils? utils)
    {
        var holder = picture.AddComponent<DynamicImageHolder>();
        picture.AddComponent<Image>();
        picture.AddComponent<UIImageChanger>();
        var image = picture.AddComponent<DynamicImage>();
        image.Id = PopupPictureId;
        image.Utilities = utils;
        holder.dynamicImages = [image];
        return holder;
    }
}
