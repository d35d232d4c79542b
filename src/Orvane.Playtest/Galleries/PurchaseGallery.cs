using Orvane.Engine;
using Orvane.Engine.Assets;
using Orvane.Engine.UI;
using Orvane.Platform.Store;
using Orvane.Vireo;
using Utils = Orvane.Vireo.Utils;

namespace Orvane.Playtest.Galleries;

/// <summary>
/// The purchase views with sample data, one at a time by the buttons at the top: the stand-in phone store's dialog for
/// a $4.99 gem bag (shown first), the restore offer, the tap-to-collect prize popup with 50 gems, the gem spend
/// confirmation of 20 gems, the gift confirmation of an album offer with its header, and the claim popup of a
/// store-points purchase of 5000 coins.
/// </summary>
internal sealed class PurchaseGallery : IGallery
{
    public const string Name = "purchase";

    string IGallery.Name => Name;

    public string Description => "the phone store's Buy/Cancel/Fail dialog, the restore offer, the prize popup, the gem confirmation, the gift confirmation and the store-points claim";

    public static readonly StoreProduct SampleProduct = new("shop_gems_small", true, "$4.99", "USD");

    public const long SampleGems = 50;

    public const long SamplePrice = 20;

    public const long SamplePointsCoins = 5000;

    public static readonly string[] Views = ["Store", "Restore", "Prize", "Confirm", "Gift", "Points"];

    private const float TabWidth = 156f;
    private const float TabGap = 14f;
    private static readonly Color Backdrop = new(40, 56, 84);

    /// <summary>Builds the gallery into a scene.</summary>
    public void Build(Scene scene)
    {
        var host = scene.Host;
        var (canvas, registry, utils) = GalleryStage.Create(scene, Backdrop);
        PrizeTemplates.Register(registry, utils);

        var dialogRoot = new GameObject("Store dialog", canvas);
        dialogRoot.RectTransform.StretchToParent();
        var dialog = PurchaseConfirmationDialog.BuildInto(dialogRoot);
        var restore = ShopTemplates.BuildRestorePopup(host, canvas);
        var prize = ShopTemplates.BuildPrizePopup(host, canvas, utils);
        var confirm = ShopTemplates.BuildConfirmationPopup(host, canvas);
        var gift = ShopTemplates.BuildConfirmationPopup(host, canvas, Tessary.ShopManager.CONFIRMATION_GIFT_POPUP_ID);
        var points = ShopTemplates.BuildGooglePointsPrizePopup(host, canvas, utils);
        GameObject[] views = [dialogRoot, restore.GameObject, prize.GameObject, confirm.GameObject, gift.GameObject, points.GameObject];
        foreach (var view in views)
            view.FindInChildren("Backdrop")?.SetActive(false);

        var show = GalleryTabs.Add(canvas, Views, views, 2 * TabGap, TabWidth, TabGap);

        canvas.AddComponent<GalleryStart>().Action = () =>
        {
            dialog.ShowProduct(SampleProduct);
            prize.Render(Amount("GM", SampleGems), null, false, null, null, null).Forget(host);
            points.Render(Amount("CN", SamplePointsCoins), null, false, null, ShopTemplates.GooglePointsPrizeTitle, ShopTemplates.GooglePointsPrizeBody)
                .Forget(host);
            _ = confirm.Render(SamplePrice);
            _ = gift.Render(SamplePrice, false, Tessary.ShopManager.GIFT_HEADER_TEXT);
            show(0);
        };
    }

    private static Dictionary<string, object?> Amount(string code, long amount) => new()
    {
        [code] = new Dictionary<string, object?>
        {
            ["text"] = amount,
            ["dynamicImages"] = new List<Dictionary<string, object?>> { new() { ["id"] = Tessary.CurrencyManager.CURRENCY_SPRITE_ID, ["image_address"] = code } },
        },
    };
}
