/*
 * Builds the login panel and its Facebook reminder as two hidden siblings under one parent. The
 * panel's buttons are stacked by a layout group, while the reminder's text and buttons sit at
 * fixed rows computed by RowArea. The returned LoginPanel holds references to the buttons of both,
 * and its delay event is what reveals the reminder. Nothing here shows the panel itself, so the
 * caller has to activate it.
 */
using Orvane.Engine;
using Orvane.Engine.UI;
using Orvane.Vireo;

namespace Orvane.Tessary;

public static partial class StartingScene
{
    public const string FacebookLabel = "Continue with Facebook";
    public const string GuestLabel = "Play as guest";
    public const string AppleLabel = "Sign in with Apple";
    public const string PlayLabel = "Play";
    public const string TooltipLabel = "Connect for a prize!";
    public const string ReminderLabel = "Save your progress with Facebook?";

    private static readonly Rect PanelArea = new(140f, 380f, 800f, 560f);
    private static readonly Rect ReminderArea = new(140f, 380f, 800f, 560f);
    // The reminder stands over the login panel: the panel's labels must not show through it.
    private static readonly Color ReminderColor = PanelColor with { A = 255 };
    private const float ButtonLeft = 60f;
    private const float ButtonWidth = 680f;
    private const float ButtonHeight = 110f;
    private const float ButtonGap = 20f;
    private const float ButtonLabelSize = 46f;
    private const float TooltipSize = 32f;
    private const float TooltipHeight = 50f;
    private const float ReminderTextSize = 44f;

    /// <summary>A hidden login panel: Facebook (with its prize tooltip), guest, Apple and play, and the Facebook reminder beside it.</summary>
    public static LoginPanel BuildPanel(GameObject parent, string name, GameObject? loaderLine, float reminderDelay)
    {
        ArgumentNullException.ThrowIfNull(parent);
        var root = PopupFrameBuilder.Place(parent, name, PanelArea);
        root.SetActive(false);
        root.AddComponent<Image>().Color = PanelColor;
        // The panel keeps to the buttons it shows: hidden ones leave no gap.
        var column = root.AddComponent<VerticalLayoutGroup>();
        // The top padding of 50 + 40 = 90 leaves room for the tooltip, which sticks out above the
        // Facebook button when that is the first one. The sides add up to the panel's width: 60 +
        // 680 + 60 = 800.
        column.Padding = new RectOffset(ButtonLeft, ButtonLeft, TooltipHeight + ButtonGap * 2, ButtonGap * 2);
        column.Spacing = ButtonGap;
        column.ChildAlignment = TextAnchor.UpperCenter;
        // Replaces the fixed height of 560 with what the visible buttons need: all four take 4 *
        // 110 + 3 * 20 + 90 + 40 = 630, two take 370.
        root.AddComponent<ContentSizeFitter>().VerticalFit = FitMode.PreferredSize;
        var panel = root.AddComponent<LoginPanel>();
        panel.FacebookButton = Stacked(root, "FacebookButton", FacebookColor, FacebookLabel);
        panel.GuestButton = Stacked(root, "GuestButton", GuestColor, GuestLabel);
        panel.AppleButton = Stacked(root, "AppleButton", AppleColor, AppleLabel);
        panel.PlayButton = Stacked(root, "PlayButton", PlayColor, PlayLabel);
        // Being a child of the Facebook button, the tooltip moves and hides with it and takes no
        // place in the column. Its bottom edge at ButtonHeight puts it directly above the button.
        var tooltip = PopupFrameBuilder.Label(panel.FacebookButton.GameObject, "FacebookTooltip",
            new Rect(0f, ButtonHeight, ButtonWidth, TooltipHeight), TooltipSize);
        tooltip.Value = TooltipLabel;
        panel.FacebookTooltip = tooltip.GameObject;
        panel.loaderLine = loaderLine;
        panel.openFacebookPopupDelay = reminderDelay;

        // Placed under the parent rather than the panel, so the column layout does not arrange it
        // and hiding the panel does not hide it.
        var reminder = PopupFrameBuilder.Place(parent, name + "Reminder", ReminderArea);
        reminder.SetActive(false);
        reminder.AddComponent<Image>().Color = ReminderColor;
        PopupFrameBuilder.Label(reminder, "ReminderText", RowArea(3), ReminderTextSize).Value = ReminderLabel;
        panel.FacebookSecondButton = Row(reminder, "FacebookSecondButton", 2, FacebookColor, FacebookLabel);
        panel.GuestSecondButton = Row(reminder, "GuestSecondButton", 1, GuestColor, GuestLabel);
        panel.AfterOpenFacebookPopupDelay += () => reminder.SetActive(true);
        // Either choice closes the reminder; these two listeners do nothing else.
        panel.FacebookSecondButton.OnClick.AddListener(() => reminder.SetActive(false));
        panel.GuestSecondButton.OnClick.AddListener(() => reminder.SetActive(false));
        return panel;
    }

    private static Button Stacked(GameObject parent, string name, Color color, string label)
    {
        // Row 0 is only a starting position, the same for each stacked button; the layout group
        // places them by the preferred size set below.
        var button = Row(parent, name, 0, color, label);
        var size = button.GameObject.AddComponent<LayoutElement>();
        size.PreferredWidth = ButtonWidth;
        size.PreferredHeight = ButtonHeight;
        return button;
    }

    private static Button Row(GameObject parent, string name, int row, Color color, string label)
    {
        var (button, text) = PopupFrameBuilder.ButtonWithLabel(parent, name, RowArea(row), color, ButtonLabelSize);
        text.Value = label;
        return button;
    }

    /// <summary>
    /// Rows count upwards from the bottom in steps of 130: row 1 starts at 170, row 2 at 300 and
    /// row 3 at 430, whose top edge at 540 still fits the reminder's height of 560.
    /// </summary>
    private static Rect RowArea(int row) => new(ButtonLeft, ButtonGap * 2 + row * (ButtonHeight + ButtonGap), ButtonWidth, ButtonHeight);
}
