using Orvane.Engine;
using Orvane.Engine.Assets;

namespace Orvane.Vireo;

/// <summary>The popup of an event seen before its level: the event's picture, the level it opens at, and a button.</summary>
public static class LockedEventPopupTemplate
{
    public const string POPUP_ID = "Unlock_Popups";
    public const string Header = "Coming soon";
    public const string ButtonText = "OK";

    /// <summary>Registers the popup unless the registry holds its address already.</summary>
    public static void Register(AssetRegistry registry, Utils? utils = null)
    {
        ArgumentNullException.ThrowIfNull(registry);
        if (!registry.Catalogue.IsAddress(POPUP_ID))
            registry.RegisterPrefab(POPUP_ID, (host, parent) => Build(host, parent, utils).GameObject);
    }

    public static PopUp Build(GameHost host, GameObject? parent, Utils? utils)
    {
        _ = utils;
        var frame = PopupFrameBuilder.Build<PopUp>(host, parent, POPUP_ID);
        frame.Header.Value = Header;
        var holder = frame.Body.GameObject.AddComponent<TextHolder>();
        holder.textEl = frame.Body;
        holder.template = "Unlocks at level {0}";
        frame.Popup.bodyTextHolder = holder;
        frame.Popup.buttonLabel = frame.ActionLabel;
        frame.Popup.defaultButtonText = ButtonText;
        frame.Popup.dynamicImageHolder = frame.Panel.AddComponent<DynamicImageHolder>();
        frame.Action.OnClick.AddListener(() => frame.Popup.Deactivate(0f));
        frame.Popup.OnClose.AddListener(_ => frame.Popup.Deactivate(0f));
        return frame.Finish();
    }
}
