using System.Globalization;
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

    /// <summary>Registers the template under the notice's id.</summary>
    public static void Register(AssetRegistry registry) => NoticePopup.Register(registry, POPUP_ID, Title);

    /// <summary>Shows the notice for a feature on the queue, over whatever is open.</summary>
    public static Task Show(Popups popups, string feature) =>
        NoticePopup.Show(popups, POPUP_ID, string.Format(CultureInfo.InvariantCulture, MessageFormat, feature));
}
