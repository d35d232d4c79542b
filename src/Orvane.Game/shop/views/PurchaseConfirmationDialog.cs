using Orvane.Engine;
using Orvane.Engine.UI;
using Orvane.Platform.Store;

namespace Orvane.Vireo;

/// <summary>
/// The stand-in phone store's purchase dialog in the window: the product and its price, and Buy, Cancel or Fail
/// (a declined payment). It lives on a canvas of its own above the game and across scene loads.
/// </summary>
public sealed class PurchaseConfirmationDialog : Behaviour, IPurchaseConfirmation
{
    public const int SortOrder = 1000;
    public const string BuyLabel = "Buy";
    public const string CancelLabel = "Cancel";
    public const string FailLabel = "Fail";
    public const string TitleText = "Phone store";

    /// <summary>The Buy button's colour, which the window checks look for.</summary>
    public static readonly Color BuyColor = new(52, 168, 83);

    private static readonly Rect PanelArea = new(140f, 640f, 800f, 640f);
    private const float Left = 40f;
    private const float Width = 720f;
    private const float RowHeight = 100f;
    private const float Gap = 24f;
    private const float TitleSize = 56f;
    private const float LabelSize = 44f;

    // A dialog still open for an earlier purchase is its cancel.
    private readonly DialogQuestion<PurchaseAnswer> question = new(PurchaseAnswer.Cancel);

    public Text? title { get; set; }

    public Text? product { get; set; }

    public Button? buyButton { get; set; }

    public Button? cancelButton { get; set; }

    public Button? failButton { get; set; }

    /// <summary>A hidden dialog on its own persistent canvas.</summary>
    public static PurchaseConfirmationDialog Build(GameHost host)
    {
        var root = PopupFrameBuilder.PersistentDialogRoot(host, nameof(PurchaseConfirmationDialog), SortOrder);
        BuildInto(root);
        root.SetActive(false);
        return root.GetComponent<PurchaseConfirmationDialog>()!;
    }

    /// <summary>The dialog's parts under a root; the gallery shows them without a canvas of their own.</summary>
    public static PurchaseConfirmationDialog BuildInto(GameObject root)
    {
        ArgumentNullException.ThrowIfNull(root);
        var panel = PopupFrameBuilder.DialogPanel(root, PanelArea);
        var dialog = root.AddComponent<PurchaseConfirmationDialog>();
        dialog.title = PopupFrameBuilder.Label(panel, "Title", Row(PanelArea.Height - RowHeight - Gap), TitleSize);
        dialog.title.Value = TitleText;
        dialog.product = PopupFrameBuilder.Label(panel, "Product", Row(PanelArea.Height - 2 * (RowHeight + Gap)), LabelSize);
        dialog.buyButton = PopupFrameBuilder.ActionButton(panel, BuyLabel, Row(2 * (RowHeight + Gap) + Gap), BuyColor, LabelSize, () => dialog.Answer(PurchaseAnswer.Buy));
        dialog.cancelButton = PopupFrameBuilder.ActionButton(panel, CancelLabel, Row(RowHeight + 2 * Gap), PopupFrameBuilder.CloseColor, LabelSize,
            () => dialog.Answer(PurchaseAnswer.Cancel));
        dialog.failButton = PopupFrameBuilder.ActionButton(panel, FailLabel, Row(Gap), PopupFrameBuilder.InkColor, LabelSize, () => dialog.Answer(PurchaseAnswer.Fail));
        return dialog;
    }

    /// <summary>Shows the product on the main thread and completes with the player's answer.</summary>
    public Task<PurchaseAnswer> AskAsync(StoreProduct product)
    {
        ArgumentNullException.ThrowIfNull(product);
        return question.Ask(Host, () =>
        {
            ShowProduct(product);
            GameObject.SetActive(true);
        });
    }

    /// <summary>Fills the dialog with a product without asking, as the gallery shows it.</summary>
    public void ShowProduct(StoreProduct product)
    {
        ArgumentNullException.ThrowIfNull(product);
        if (this.product is not null)
            this.product.Value = $"{(product.Title.Length > 0 ? product.Title : product.Id)}  {product.LocalizedPriceString}";
    }

    private void Answer(PurchaseAnswer answer)
    {
        GameObject.SetActive(false);
        question.Answer(answer);
    }

    private static Rect Row(float bottom) => new(Left, bottom, Width, RowHeight);
}
