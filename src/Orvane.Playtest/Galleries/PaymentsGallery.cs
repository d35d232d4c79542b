using Orvane.Engine;
using Orvane.Engine.Assets;
using Orvane.Engine.UI;
using Orvane.Tessary;
using Orvane.Vireo;
using Utils = Orvane.Vireo.Utils;

namespace Orvane.Playtest.Galleries;

/// <summary>
/// The web payment's views with sample data, one at a time by the buttons at the top: the choose-payment popup for a
/// $4.99 gem bag with its web bonus of 15 gems and 500 coins (shown first), the same popup for a pack without a bonus,
/// and the store's notice before the payment page.
/// </summary>
internal sealed class PaymentsGallery : IGallery
{
    public const string Name = "payments";

    string IGallery.Name => Name;

    public string Description => "the choose-payment popup with and without a web bonus, and the external-link notice";

    public const string SampleProduct = "Bag of gems";

    public const string SamplePage = "https://shop.example/payments";

    public static readonly string[] Views = ["Bonus", "No bonus", "Notice"];

    private const float TabWidth = 300f;
    private const float TabGap = 30f;
    private static readonly Color Backdrop = new(40, 56, 84);

    public void Build(Scene scene)
    {
        var host = scene.Host;
        var (canvas, registry, utils) = GalleryStage.Create(scene, Backdrop);
        PrizeTemplates.Register(registry, utils);

        var bonus = ChoosePaymentMethodPopup.Build(host, canvas, CalderisPaymentsHelper.DefaultPopupVersion, utils);
        var plain = ChoosePaymentMethodPopup.Build(host, canvas, CalderisPaymentsHelper.DefaultPopupVersion + " plain", utils);
        var noticeRoot = new GameObject("Notice", canvas);
        noticeRoot.RectTransform.StretchToParent();
        var notice = ExternalLinkConfirmationDialog.BuildInto(noticeRoot);
        GameObject[] views = [bonus.GameObject, plain.GameObject, noticeRoot];
        foreach (var view in views)
            view.FindInChildren("Backdrop")?.SetActive(false);

        var show = GalleryTabs.Add(canvas, Views, views, TabGap, TabWidth, TabGap);

        canvas.AddComponent<GalleryStart>().Action = () =>
        {
            bonus.Render(SampleBonus(), SampleProduct, CalderisPaymentsUtils.GetDefaultPaymentMethodName()).Forget(host);
            plain.Render([], SampleProduct, CalderisPaymentsUtils.GetDefaultPaymentMethodName()).Forget(host);
            notice.ShowAddress(SamplePage);
            show(0);
        };
    }

    /// <summary>The web bonus of a $4.99 pack as the prize dictionary shows it.</summary>
    public static Dictionary<string, object?> SampleBonus() => new()
    {
        ["GM"] = Prize(15, "GM"),
        ["CN"] = Prize(500, "CN"),
    };

    private static Dictionary<string, object?> Prize(long amount, string code) => new()
    {
        ["text"] = amount,
        ["dynamicImages"] = new List<Dictionary<string, object?>> { new() { ["id"] = CurrencyManager.CURRENCY_SPRITE_ID, ["image_address"] = code } },
    };
}
