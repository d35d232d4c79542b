using System.Diagnostics;
using System.Globalization;
using Orvane.Engine;
using Orvane.Engine.Assets;
using Orvane.Vireo;

namespace Orvane.Tessary;

/// <summary>The short notice shown when a link could not be handed to a browser, with the address to open by hand.</summary>
public static class LinkNotOpenedPopupTemplate
{
    public const string POPUP_ID = "linkNotOpenedPopup";
    public const string Title = "Link not opened";

    /// <summary>The notice's text, filled with the address.</summary>
    public const string MessageFormat = "The link could not be opened here. Its address is {0}";

    public const string OkLabel = "OK";

    private static readonly Rect Panel = new(140f, 760f, 800f, 460f);

    /// <summary>Registers the template under the notice's id.</summary>
    public static void Register(AssetRegistry registry)
    {
        ArgumentNullException.ThrowIfNull(registry);
        registry.RegisterPrefab(POPUP_ID, Build);
    }

    /// <summary>Logs the failure and shows the notice for the address on the queue, over whatever is open.</summary>
    public static async Task Show(Popups popups, string address)
    {
        ArgumentNullException.ThrowIfNull(popups);
        Trace.TraceWarning($"link could not be opened: {address}");
        var popup = await popups.FindAsync(POPUP_ID) ?? throw new InvalidOperationException($"no popup \"{POPUP_ID}\" is registered or loadable");
        await popup.Render(titleText: string.Format(CultureInfo.InvariantCulture, MessageFormat, address));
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
