using Orvane.Engine;
using Orvane.Engine.UI;
using Orvane.Platform.Share;

namespace Orvane.Vireo;

/// <summary>
/// The desktop's share sheet in the window: the subject, the text and the link with a copy button, and close. It
/// lives on a canvas of its own above the game, across scene loads.
/// </summary>
public sealed class ShareDialog : Behaviour, IShareDialog
{
    public const int SortOrder = 1000;
    public const string CopyLabel = "Copy link";
    public const string CopiedLabel = "Copied";
    public const string CloseLabel = "Close";

    /// <summary>The copy button's own teal, which tells the dialog apart on screen.</summary>
    public static readonly Color CopyColor = new(0x2E, 0x9E, 0x8C);

    private static readonly Rect PanelArea = new(90f, 560f, 900f, 800f);
    private const float Left = 40f;
    private const float Width = 820f;

    public Text? subject { get; set; }

    public Text? text { get; set; }

    public Text? link { get; set; }

    public Button? copyButton { get; set; }

    public Text? copyLabel { get; set; }

    public Button? closeButton { get; set; }

    /// <summary>Puts a text on the system's clipboard; none keeps it in <see cref="copied"/> only.</summary>
    public Action<string>? Copy { get; set; }

    /// <summary>The last link copied.</summary>
    public string copied { get; private set; } = "";

    /// <summary>The content shown last.</summary>
    public ShareContent? shown { get; private set; }

    public static ShareDialog Build(GameHost host)
    {
        var root = PopupFrameBuilder.PersistentDialogRoot(host, "ShareDialog", SortOrder);
        var panel = PopupFrameBuilder.DialogPanel(root, PanelArea);
        var dialog = root.AddComponent<ShareDialog>();
        dialog.subject = PopupFrameBuilder.Label(panel, "Subject", new Rect(Left, 660f, Width, 100f), 56f);
        dialog.text = PopupFrameBuilder.Label(panel, "Text", new Rect(Left, 450f, Width, 200f), 40f);
        dialog.link = PopupFrameBuilder.Label(panel, "Link", new Rect(Left, 340f, Width, 90f), 40f);
        dialog.link.RichText = false;
        (dialog.copyButton, dialog.copyLabel) = PopupFrameBuilder.ButtonWithLabel(panel, "Copy", new Rect(Left, 180f, Width, 120f), CopyColor, 48f);
        dialog.copyLabel.Value = CopyLabel;
        dialog.copyButton.OnClick.AddListener(dialog.CopyLink);
        dialog.closeButton = PopupFrameBuilder.ActionButton(panel, CloseLabel, new Rect(Left, 40f, Width, 120f), PopupFrameBuilder.CloseColor, 48f, dialog.Hide);
        root.SetActive(false);
        return dialog;
    }

    public Task Show(ShareContent content)
    {
        ArgumentNullException.ThrowIfNull(content);
        shown = content;
        if (subject is not null)
            subject.Value = content.Subject;
        if (text is not null)
            text.Value = content.Text;
        if (link is not null)
            link.Value = content.Link;
        if (copyLabel is not null)
            copyLabel.Value = CopyLabel;
        GameObject.SetActive(true);
        return Task.CompletedTask;
    }

    public void Hide() => GameObject.SetActive(false);

    private void CopyLink()
    {
        if (shown is null)
            return;
        copied = shown.Link;
        Copy?.Invoke(copied);
        if (copyLabel is not null)
            copyLabel.Value = CopiedLabel;
    }
}
