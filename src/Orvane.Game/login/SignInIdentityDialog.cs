/*
 * Asks the player which identity to sign in with and hands the choice back as a task. Build makes
 * the whole dialog once, hidden, and wires its buttons. PickAsync then puts a question whose
 * opening step, Show, fills the rows for that call and reveals the dialog. Pick, Create and Cancel
 * end in Answer, which hides the dialog and completes the question, with null for a cancel. The
 * offered list is shared between Show and Pick, so the row indexes must keep matching it.
 */
using Orvane.Engine;
using Orvane.Engine.UI;
using Orvane.Platform.SignIn;

namespace Orvane.Vireo;

/// <summary>
/// The stand-ins' sign-in dialog in the window: one button per known identity, a form for a new one (first name,
/// last name, e-mail) and cancel. It lives on a canvas of its own above the game and across scene loads.
/// </summary>
public sealed class SignInIdentityDialog : Behaviour, ISignInIdentityPicker
{
    /// <summary>How many known identities the dialog lists.</summary>
    public const int ListedIdentities = 5;

    /// <summary>The dialog draws above every scene canvas.</summary>
    public const int SortOrder = 1000;

    public const string CreateLabel = "New identity";
    public const string CancelLabel = "Cancel";

    private static readonly Rect PanelArea = new(90f, 260f, 900f, 1400f);
    private static readonly Color RowColor = new(70, 90, 130);
    private static readonly Color FieldColor = new(255, 255, 255);
    private const float Left = 40f;
    private const float Width = 820f;
    private const float RowHeight = 100f;
    private const float Gap = 16f;
    private const float LabelSize = 40f;
    private const float TitleSize = 56f;
    private const float FieldTextSize = 40f;
    /// <summary>
    /// Bottom edge of the first identity row; later rows step down by 116 (row height plus gap):
    /// 1180, 1064, 948, 832, 716. The form's top edge is at 580, so a sixth row at 600 would still
    /// fit and a seventh at 484 would overlap it.
    /// </summary>
    private const float ListTop = 1180f;
    /// <summary>
    /// Bottom edge of the lowest field, leaving exactly two rows beneath it: create at 248 - 116 =
    /// 132 and cancel at 16. Changing the row height or gap means working this out again.
    /// </summary>
    private const float FormBottom = 248f;

    /// <summary>
    /// Runs parallel to rowLabels: entry i of both belongs to identity i. Build fills them together
    /// and Show relies on the equal length.
    /// </summary>
    private readonly List<Button> rows = [];
    private readonly List<Text> rowLabels = [];
    // A dialog still open for an earlier login is its cancel.
    private readonly DialogQuestion<SignInIdentity?> question = new(null);
    /// <summary>
    /// The caller's own list, not a copy, so it must not change while the dialog is open.
    /// </summary>
    private IReadOnlyList<SignInIdentity> offered = [];

    public Text? title { get; set; }

    public InputField? firstName { get; set; }

    public InputField? lastName { get; set; }

    public InputField? email { get; set; }

    public Button? createButton { get; set; }

    public Button? cancelButton { get; set; }

    /// <summary>The identity buttons, in list order.</summary>
    public IReadOnlyList<Button> identityButtons => rows;

    /// <summary>A hidden dialog on its own persistent canvas.</summary>
    public static SignInIdentityDialog Build(GameHost host)
    {
        var root = PopupFrameBuilder.PersistentDialogRoot(host, "SignInIdentityDialog", SortOrder);
        var panel = PopupFrameBuilder.DialogPanel(root, PanelArea);
        var dialog = root.AddComponent<SignInIdentityDialog>();
        dialog.title = PopupFrameBuilder.Label(panel, "Title", new Rect(Left, PanelArea.Height - RowHeight - Gap, Width, RowHeight), TitleSize);
        for (int i = 0; i < ListedIdentities; i++)
        {
            var (button, label) = PopupFrameBuilder.ButtonWithLabel(panel, "Identity " + i, RowAt(ListTop - i * (RowHeight + Gap)), RowColor, LabelSize);
            // A for loop has one variable shared by its closures; without this copy each button
            // would pass the final value, 5, to Pick.
            int index = i;
            button.OnClick.AddListener(() => dialog.Pick(index));
            dialog.rows.Add(button);
            dialog.rowLabels.Add(label);
        }
        dialog.firstName = Field(panel, "FirstName", "First name", 0);
        dialog.lastName = Field(panel, "LastName", "Last name", 1);
        dialog.email = Field(panel, "Email", "E-mail", 2);
        (dialog.createButton, var create) = PopupFrameBuilder.ButtonWithLabel(panel, "Create", RowAt(FormBottom - RowHeight - Gap),
            PopupFrameBuilder.ActionColor, LabelSize);
        create.Value = CreateLabel;
        dialog.createButton.OnClick.AddListener(dialog.Create);
        dialog.cancelButton = PopupFrameBuilder.ActionButton(panel, CancelLabel, RowAt(Gap), PopupFrameBuilder.CloseColor, LabelSize, dialog.Cancel);
        // Hidden only after everything is wired; Show turns it on again for each question.
        root.SetActive(false);
        return dialog;
    }

    /// <summary>Shows the dialog on the main thread and completes with the player's answer.</summary>
    public Task<SignInIdentity?> PickAsync(string provider, IReadOnlyList<SignInIdentity> identities) =>
        question.Ask(Host, () => Show(provider, identities));

    private void Show(string provider, IReadOnlyList<SignInIdentity> identities)
    {
        offered = identities;
        if (title is not null)
            title.Value = "Sign in: " + provider;
        // Walks the fixed rows, not the identities: with two identities rows 0 and 1 show and 2 to
        // 4 are hidden, and identities past the last row are not listed.
        for (int i = 0; i < rows.Count; i++)
        {
            bool shown = i < identities.Count;
            rows[i].GameObject.SetActive(shown);
            if (shown)
                rowLabels[i].Value = Describe(identities[i]);
        }
        // The dialog object is reused, so entries typed for an earlier question are reset here,
        // without raising the fields' change notification.
        foreach (var field in new[] { firstName, lastName, email })
            field?.SetTextWithoutNotify("");
        GameObject.SetActive(true);
    }

    /// <summary>
    /// The index stays in range because Show leaves a row active only when its index is below the
    /// offered count.
    /// </summary>
    private void Pick(int index) => Answer(offered[index]);

    /// <summary>
    /// Names and e-mail are trimmed but not checked, so a blank field is passed on as it is.
    /// </summary>
    private void Create() => Answer(new SignInIdentity("", firstName?.Text.Trim() ?? "", lastName?.Text.Trim() ?? "", email?.Text.Trim() ?? ""));

    private void Cancel() => Answer(null);

    private void Answer(SignInIdentity? identity)
    {
        // Hiding comes before answering, so a dialog reopened in response to the answer is not
        // hidden again by this call.
        GameObject.SetActive(false);
        question.Answer(identity);
    }

    private static string Describe(SignInIdentity identity)
    {
        // Trimming drops the joining space when one name is missing: "Ann" without a last name
        // gives "Ann (id)", and with neither name the id stands alone.
        string name = (identity.FirstName + " " + identity.LastName).Trim();
        return name.Length > 0 ? name + " (" + identity.Id + ")" : identity.Id;
    }

    private static Rect RowAt(float bottom) => new(Left, bottom, Width, RowHeight);

    private static InputField Field(GameObject panel, string name, string placeholder, int row)
    {
        // Row 0 is the topmost field, hence 2 - row: rows 0, 1 and 2 sit at 480, 364 and 248.
        var box = PopupFrameBuilder.Place(panel, name, RowAt(FormBottom + (2 - row) * (RowHeight + Gap)));
        box.AddComponent<Image>().Color = FieldColor;
        var input = box.AddComponent<InputField>();
        var text = new GameObject("Text", box).AddComponent<Text>();
        text.GameObject.RectTransform.StretchToParent();
        text.FontSize = FieldTextSize;
        text.Color = PopupFrameBuilder.InkColor;
        text.VerticalAlignment = VerticalAlign.Middle;
        input.TextComponent = text;
        var hint = PopupFrameBuilder.Label(box, "Placeholder", new Rect(0f, 0f, Width, RowHeight), FieldTextSize, HorizontalAlign.Left);
        hint.Value = placeholder;
        input.Placeholder = hint;
        return input;
    }
}
