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

    private TaskCompletionSource<PurchaseAnswer>? pending;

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
        dialog.buyButton = Button(panel, BuyLabel, Row(2 * (RowHeight + Gap) + Gap), BuyColor, () => dialog.Answer(PurchaseAnswer.Buy));
        dialog.cancelButton = Button(panel, CancelLabel, Row(RowHeight + 2 * Gap), PopupFrameBuilder.CloseColor, () => dialog.Answer(PurchaseAnswer.Cancel));
        dialog.failButton = Button(panel, FailLabel, Row(Gap), PopupFrameBuilder.InkColor, () => dialog.Answer(PurchaseAnswer.Fail));
        return dialog;
    }

    /// <summary>Shows the product on the main thread and completes with the player's answer.</summary>
    public Task<PurchaseAnswer> AskAsync(StoreProduct product)
    {
        ArgumentNullException.ThrowIfNull(product);
        var answer = new TaskCompletionSource<PurchaseAnswer>(TaskCreationOptions.RunContinuationsAsynchronously);
        Host.Post(() => Show(product, answer));
        return answer.Task;
    }

    /// <summary>Fills the dialog with a product without asking, as the gallery shows it.</summary>
    public void ShowProduct(StoreProduct product)
    {
        ArgumentNullException.ThrowIfNull(product);
        if (this.product is not null)
            this.product.Value = $"{(product.Title.Length > 0 ? product.Title : product.Id)}  {product.LocalizedPriceString}";
    }

    private void Show(StoreProduct shown, TaskCompletionSource<PurchaseAnswer> answer)
    {
        // A dialog still open for an earlier purchase is its cancel.
        pending?.TrySetResult(PurchaseAnswer.Cancel);
        pending = answer;
        ShowProduct(shown);
        GameObject.SetActive(true);
    }

    private void Answer(PurchaseAnswer answer)
    {
        GameObject.SetActive(false);
        var waiting = pending;
        pending = null;
        waiting?.TrySetResult(answer);
    }

    private static Button Button(GameObject panel, string label, Rect area, Color color, Action click)
    {
        var (button, text) = PopupFrameBuilder.ButtonWithLabel(panel, label, area, color, LabelSize);
        text.Value = label;
        button.OnClick.AddListener(click);
        return button;
    }

    private static Rect Row(float bottom) => new(Left, bottom, Width, RowHeight);
}
