using Orvane.Engine;
using Orvane.Engine.Assets;
using Orvane.Vireo;

namespace Orvane.Tessary;

/// <summary>The short notice a button of a feature still to come shows, so that no button does nothing.</summary>
public static class ComingSoonPopupTemplate
{
    public const string POPUP_ID = "comingSoonPopup";
    public const string Title = "Coming soon";

    /// <summary>The notice's text, filled with the feature's name.</summary>
    public const string MessageFormat = "{0} will open in a coming update.";

    public const string OkLabel = "OK";

    private static readonly Rect Panel = new(140f, 760f, 800f, 460f);

    /// <summary>Registers the template under the notice's id.</summary>
    public static void Register(AssetRegistry registry)
    {
        ArgumentNullException.ThrowIfNull(registry);
        registry.RegisterPrefab(POPUP_ID, Build);
    }

    /// <summary>Shows the notice for a feature on the queue, over whatever is open.</summary>
    public static async Task Show(Popups popups, string feature)
    {
        ArgumentNullException.ThrowIfNull(popups);
        var popup = await popups.FindAsync(POPUP_ID) ?? throw new InvalidOperationException($"no popup \"{POPUP_ID}\" is registered or loadable");
        await popup.Render(titleText: string.Format(System.Globalization.CultureInfo.InvariantCulture, MessageFormat, feature));
        await popups.Open(popup);
    }

    private static GameObject Build(GameHost host, GameObject? parent)
    {
        var frame = PopupFrameBuilder.Build<PopUp>(host, parent, POPUP_ID, Panel);
        var popup = frame.Popup;
        popup.isCanBeOverlay = true;
        frame.Header.Value = Title;
        frame.ActionLabel.Value = OkLabel;
        popup.OnActionButtonClicked += popup.Close;
        popup.OnClose.AddListener(_ => popup.Deactivate(0f));
        return frame.Finish().GameObject;
    }
}
