using Orvane.Engine;
using Orvane.Engine.UI;
using Orvane.Platform.ExternalLinks;

namespace Orvane.Vireo;

/// <summary>
/// The store's notice before an outside payment page, as the desktop shows it: the page's host, and Continue or
/// Cancel. It lives on a canvas of its own above the game.
/// </summary>
public sealed class ExternalLinkConfirmationDialog : Behaviour, IExternalLinkConfirmation
{
    public const int SortOrder = 1000;
    public const string TitleText = "You are leaving the store";
    public const string ContinueLabel = "Continue";
    public const string CancelLabel = "Cancel";

    private static readonly Rect PanelArea = new(140f, 700f, 800f, 520f);
    private static readonly Rect TitleArea = new(40f, 380f, 720f, 100f);
    private static readonly Rect HostArea = new(40f, 260f, 720f, 100f);
    private static readonly Rect ContinueArea = new(40f, 40f, 340f, 120f);
    private static readonly Rect CancelArea = new(420f, 40f, 340f, 120f);
    private const float TitleSize = 52f;
    private const float LabelSize = 42f;

    // A page asked while one is shown cancels the first.
    private readonly DialogQuestion<bool> question = new(false);

    public Text? address { get; set; }

    public Button? continueButton { get; set; }

    public Button? cancelButton { get; set; }

    public static ExternalLinkConfirmationDialog Build(GameHost host)
    {
        var root = PopupFrameBuilder.PersistentDialogRoot(host, nameof(ExternalLinkConfirmationDialog), SortOrder);
        BuildInto(root);
        root.SetActive(false);
        return root.GetComponent<ExternalLinkConfirmationDialog>()!;
    }

    /// <summary>The dialog's parts under a root; the gallery shows them without a canvas of their own.</summary>
    public static ExternalLinkConfirmationDialog BuildInto(GameObject root)
    {
        ArgumentNullException.ThrowIfNull(root);
        var panel = PopupFrameBuilder.DialogPanel(root, PanelArea);
        var dialog = root.AddComponent<ExternalLinkConfirmationDialog>();
        PopupFrameBuilder.Label(panel, "Title", TitleArea, TitleSize).Value = TitleText;
        dialog.address = PopupFrameBuilder.Label(panel, "Address", HostArea, LabelSize);
        dialog.continueButton = PopupFrameBuilder.ActionButton(panel, ContinueLabel, ContinueArea, PopupFrameBuilder.ActionColor, LabelSize, () => dialog.Answer(true));
        dialog.cancelButton = PopupFrameBuilder.ActionButton(panel, CancelLabel, CancelArea, PopupFrameBuilder.CloseColor, LabelSize, () => dialog.Answer(false));
        return dialog;
    }

    /// <summary>Shows the page's host (never its query) on the main thread and completes with the answer.</summary>
    public Task<bool> ConfirmAsync(string url) => question.Ask(Host, () =>
    {
        ShowAddress(url);
        GameObject.SetActive(true);
    });

    /// <summary>Fills the address without asking, as the gallery shows it.</summary>
    public void ShowAddress(string url)
    {
        if (address is not null)
            address.Value = Uri.TryCreate(url, UriKind.Absolute, out var uri) ? uri.Host : "";
    }

    private void Answer(bool confirmed)
    {
        GameObject.SetActive(false);
        question.Answer(confirmed);
    }
}
