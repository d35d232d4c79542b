/*
 * Builds six unrelated views on one canvas and switches between them with a row of buttons. Build
 * creates the views and collects their root objects in an array whose order has to match Views,
 * since a button passes its index to Show. The GalleryStart action runs Start, which activates the
 * roots, feeds sample data to the rating, news, sticker, toasts and ad overlay, and finishes by
 * showing only the first. Entry and Toast shape the sample data for the news list and the toasts.
 */
using System.Globalization;
using Orvane.Engine;
using Orvane.Engine.UI;
using Orvane.Pellion;
using Orvane.Tessary;
using Orvane.Vireo;

namespace Orvane.Playtest.Galleries;

/// <summary>
/// The engagement views with sample data: the rate-us popup with four stars lit, the news popup with its docked steal
/// over three lines, the road's ad sticker, the attack and steal toasts, the notifications prompt, and the ad overlay's countdown; buttons switch
/// between them.
/// </summary>
internal sealed class EngagementGallery : IGallery
{
    public const string Name = "engagement";

    /// <summary>
    /// Captions in the order of the views array in Build; the two must change together, because the
    /// index is all that links a button to its view.
    /// </summary>
    private static readonly string[] Views = ["Rate us", "News", "Sticker", "Toasts", "Push", "Ad"];

    /// <summary>
    /// The sample news entries use types 1, 2 and 3, which have texts here; key 0 has no sample
    /// entry. Only the text for 2 has a place for an amount, {1}.
    /// </summary>
    private static readonly Dictionary<int, string> Templates = new()
    {
        [0] = "{0} tried to attack you, but was blocked", [1] = "{0} attacked your island", [2] = "{0} stole {1} coins from you",
        [3] = "{0} accepted your friendship",
    };

    string IGallery.Name => Name;

    public string Description => "the rate-us stars, the news popup with its docked steal, the ad sticker, the attack and steal toasts, the notifications prompt and the ad overlay";

    public void Build(Scene scene)
    {
        var host = scene.Host;
        var canvas = new GameObject(scene, "Canvas", ui: true);
        canvas.AddComponent<Canvas>();
        var rate = RateUsTemplate.Build(host, canvas);
        var news = NewsTemplate.Build(host, canvas, _ => null);
        var stickerRow = PopupFrameBuilder.Place(canvas, "GameAds", new Rect(440f, 1200f, 200f, 200f));
        var row = stickerRow.AddComponent<StickerContainer>();
        // Assigned as a method, not a built object, so the container can create stickers itself
        // when it renders.
        row.stickerTemplate = AdStickerTemplate.Build;
        var toasts = PopupFrameBuilder.Place(canvas, "Toasts", new Rect(0f, 0f, 1080f, 1920f));
        var toastView = Vireo.Notifications.Build(toasts, 0f);
        var push = PushNotificationPopupTemplate.Build(host, canvas);
        var overlayRoot = PopupFrameBuilder.Place(canvas, "Ad", new Rect(0f, 0f, 1080f, 1920f));
        var overlay = AdOverlay.BuildInto(overlayRoot);
        GameObject[] views = [rate.GameObject, news.GameObject, stickerRow, toasts, push.GameObject, overlayRoot];
        for (int i = 0; i < Views.Length; i++)
        {
            // A separate copy for the click handler; capturing i itself would give all six buttons
            // the final value 6.
            int index = i;
            // Six buttons of 165 at steps of 177 leave gaps of 12, and the last ends at 1065,
            // inside the 1080 wide layout.
            var (button, label) = PopupFrameBuilder.ButtonWithLabel(canvas, Views[i], new Rect(15f + i * 177f, 20f, 165f, 100f), PopupFrameBuilder.ActionColor, 30f);
            label.Value = Views[i];
            button.OnClick.AddListener(() => Show(views, index));
        }
        canvas.AddComponent<GalleryStart>().Action = () => Start(views, rate, news, row, toastView, overlay).Forget(host);
    }

    private static void Show(GameObject[] views, int index)
    {
        for (int i = 0; i < views.Length; i++)
            views[i].SetActive(i == index);
    }

    private static async Task Start(GameObject[] views, RateUsPopup rate, News news, StickerContainer row, Vireo.Notifications toasts, AdOverlay overlay)
    {
        foreach (var view in views)
            view.SetActive(true);
        // The reset comes before the selection, so that the selected star is what remains.
        rate.ResetRating();
        rate.OnSelectedStar(3);
        // Read once so the three entries' ages, 5 minutes, 3 hours and 2 days, are measured from
        // the same moment.
        var now = DateTime.UtcNow;
        var feed = new NewsList
        {
            News =
            [
                Entry(2, "Captain Pip", 12_345, now.AddMinutes(-5), false),
                Entry(1, "Mira", 0, now.AddHours(-3), true),
                Entry(3, "Odo", 0, now.AddDays(-2), true),
            ],
        }.ToDictionary();
        // Render takes the feed as a task, so the ready-made dictionary is wrapped in a completed
        // one.
        await news.Render(Task.FromResult(feed), Templates, promoAvailable: true);
        row.Render([new Dictionary<string, object?> { ["id"] = MainScreenAds.AD_ID, [MainScreenAds.IS_ACTIVE] = true }], []);
        toasts.ShowNotification(Toast(NotificationId.Attack, "Mira", 0));
        toasts.ShowNotification(Toast(NotificationId.Steal, "Captain Pip", 12_345));
        overlay.ShowRemaining(2);
        Show(views, 0);
    }

    /// <summary>
    /// The rounded amount drops the last digit: 12345 becomes 12340, and 0 stays 0. The Z in the
    /// time format is a quoted literal and converts nothing, so callers must pass a UTC time.
    /// </summary>
    private static Pellion.NewsItem Entry(int type, string name, long amount, DateTime time, bool read) => new()
    {
        type = type, player_name = name, amount = amount, rounded_amount = amount - amount % 10, is_read = read,
        time = time.ToString("yyyy-MM-dd'T'HH:mm:ss'Z'", CultureInfo.InvariantCulture),
    };

    private static Dictionary<string, object?> Toast(NotificationId code, string name, long amount) => new()
    {
        [SocialManager.NotificationCodeKey] = code,
        ["name"] = name,
        ["amount"] = amount,
    };
}
