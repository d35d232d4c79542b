using Orvane.Engine.Assets;
using Orvane.Vireo;

namespace Orvane.Tessary;

/// <summary>The notice shown when the web store's payment page could not be handed to a browser: the tap did not
/// start a purchase, and the player is told why.</summary>
public static class WebStoreNotOpenedPopupTemplate
{
    public const string POPUP_ID = "webStoreNotOpenedPopup";
    public const string Title = "Web store not opened";
    public const string Message = "No browser could be opened for the web store's payment page, so nothing was bought. Set up a browser, or buy through the store.";

    /// <summary>Registers the template under the notice's id.</summary>
    public static void Register(AssetRegistry registry) => NoticePopup.Register(registry, POPUP_ID, Title);

    /// <summary>Shows the notice on the queue, over whatever is open.</summary>
    public static Task Show(Popups popups) => NoticePopup.Show(popups, POPUP_ID, Message);
}
