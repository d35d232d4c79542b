using System.Globalization;
using Microsoft.Extensions.Logging;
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

    /// <summary>Registers the template under the notice's id.</summary>
    public static void Register(AssetRegistry registry) => NoticePopup.Register(registry, POPUP_ID, Title);

    /// <summary>Logs the failure and shows the notice for the address on the queue, over whatever is open.</summary>
    public static Task Show(Popups popups, string address)
    {
        GameLog.Shell.LogWarning("link could not be opened: {Address}", address);
        return NoticePopup.Show(popups, POPUP_ID, string.Format(CultureInfo.InvariantCulture, MessageFormat, address));
    }
}
