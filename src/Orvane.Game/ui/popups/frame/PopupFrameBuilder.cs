using System.Numerics;
using Orvane.Engine;
using Orvane.Engine.UI;

namespace Orvane.Vireo;

/// <summary>
/// Builds the shared popup frame in the 1080 x 1920 reference space: a dimming backdrop, a panel with a header, a
/// body, an action button and a close button. Feature templates build on it and set their own flags and delays.
/// </summary>
public static class PopupFrameBuilder
{
    /// <summary>Where the panel sits when the template names no area.</summary>
    public static readonly Rect DefaultPanel = new(100f, 560f, 880f, 800f);

    /// <summary>The dimming colour behind every popup.</summary>
    public static readonly Color BackdropColor = new(10, 14, 24, 150);

    /// <summary>The panel's colour.</summary>
    public static readonly Color PanelColor = new(250, 246, 236);

    /// <summary>The colour of the panel's texts.</summary>
    public static readonly Color InkColor = new(34, 40, 58);

    /// <summary>The action button's colour.</summary>
    public static readonly Color ActionColor = new(236, 140, 48);

    /// <summary>The close button's colour.</summary>
    public static readonly Color CloseColor = new(196, 70, 70);

    /// <summary>The label colour on buttons.</summary>
    public static readonly Color LabelColor = new(255, 255, 255);

    private const float Padding = 40f;
    private const float HeaderHeight = 110f;
    private const float HeaderSize = 64f;
    private const float BodySize = 44f;
    private const float ButtonWidth = 420f;
    private const float ButtonHeight = 130f;
    private const float ButtonLabelSize = 50f;
    private const float CloseSide = 96f;
    private const float CloseLabelSize = 56f;
    private const float RowGap = 40f;
    private const int HeaderMinSize = 36;
    private const int BodyMinSize = 28;
    private const string CloseGlyph = "X";

    /// <summary>
    /// A hidden, sleeping popup frame with a popup of the type on its root, under the parent or as a canvas of its own
    /// when there is none; call Finish once it is set up.
    /// </summary>
    public static PopupFrame<T> Build<T>(GameHost host, GameObject? parent, string id, Rect? panelArea = null, bool backdrop = true)
        where T : PopUp, new()
    {
        ArgumentNullException.ThrowIfNull(host);
        var root = parent is null ? new GameObject(host, id, ui: true) : new GameObject(id, parent);
        root.SetActive(false);
        if (parent is null)
            root.AddComponent<Canvas>();
        root.RectTransform.StretchToParent();
        if (backdrop)
            Fill(root, "Backdrop", BackdropColor);
        var area = panelArea ?? DefaultPanel;
        var panel = Place(root, "Panel", area);
        Fill(panel, "Background", PanelColor);

        // The header keeps clear of the close button on both sides, so it stays centred on the panel; long headers and
        // bodies shrink to stay inside the frame.
        float headerInset = Padding + CloseSide;
        var header = Fitted(Label(panel, "Header", new Rect(headerInset, area.Height - Padding - HeaderHeight, area.Width - 2 * headerInset, HeaderHeight), HeaderSize), HeaderMinSize);
        float bodyBottom = Padding + ButtonHeight + Padding;
        var body = Fitted(Label(panel, "Body", new Rect(Padding, bodyBottom, area.Width - 2 * Padding, area.Height - bodyBottom - HeaderHeight - 2 * Padding), BodySize), BodyMinSize);
        var (action, actionLabel) = ButtonWithLabel(panel, "Action", new Rect((area.Width - ButtonWidth) / 2f, Padding, ButtonWidth, ButtonHeight), ActionColor, ButtonLabelSize);
        var closeHolder = Place(panel, "CloseHolder", new Rect(area.Width - CloseSide - Padding / 2f, area.Height - CloseSide - Padding / 2f, CloseSide, CloseSide));
        var (close, closeLabel) = ButtonWithLabel(closeHolder, "Close", new Rect(0f, 0f, CloseSide, CloseSide), CloseColor, CloseLabelSize);
        closeLabel.Value = CloseGlyph;

        var popup = root.AddComponent<T>();
        popup.id = id;
        popup.canvasGroup = root.AddComponent<CanvasGroup>();
        popup.close = close;
        popup.actionButton = action;
        popup.buttonLabel = actionLabel;
        popup.bodyTextHolder = body.GameObject.AddComponent<TextHolder>();
        popup.bodyTextHolder.textEl = body;
        return new PopupFrame<T>(popup, panel, header, body, action, actionLabel, close);
    }

    /// <summary>The root of a dialog on its own persistent canvas, above the scenes' popups.</summary>
    public static GameObject PersistentDialogRoot(GameHost host, string name, int sortOrder)
    {
        ArgumentNullException.ThrowIfNull(host);
        var root = new GameObject(host, name, ui: true);
        root.AddComponent<Canvas>().SortOrder = sortOrder;
        host.DontDestroyOnLoad(root);
        return root;
    }

    /// <summary>A dimming backdrop over the whole root and the dialog's panel on it.</summary>
    public static GameObject DialogPanel(GameObject root, Rect area) => DialogPanel(root, "Panel", area, PanelColor, BackdropColor);

    /// <summary>A backdrop of the given colour over the whole root and a named panel of its own colour on it.</summary>
    public static GameObject DialogPanel(GameObject root, string name, Rect area, Color color, Color backdropColor)
    {
        ArgumentNullException.ThrowIfNull(root);
        var backdrop = new GameObject("Backdrop", root);
        backdrop.RectTransform.StretchToParent();
        backdrop.AddComponent<Image>().Color = backdropColor;
        var panel = Place(root, name, area);
        panel.AddComponent<Image>().Color = color;
        return panel;
    }

    /// <summary>A child placed by its lower-left corner in its parent's space.</summary>
    public static GameObject Place(GameObject parent, string name, Rect area)
    {
        ArgumentNullException.ThrowIfNull(parent);
        var gameObject = new GameObject(name, parent);
        var rect = gameObject.RectTransform;
        rect.AnchorMin = rect.AnchorMax = rect.Pivot = Vector2.Zero;
        rect.SizeDelta = area.Size;
        rect.AnchoredPosition = area.Position;
        return gameObject;
    }

    /// <summary>A text placed in its parent, in the panel's ink.</summary>
    public static Text Label(GameObject parent, string name, Rect area, float size, HorizontalAlign align = HorizontalAlign.Center)
    {
        var text = Place(parent, name, area).AddComponent<Text>();
        text.FontSize = size;
        text.Color = InkColor;
        text.HorizontalAlignment = align;
        text.VerticalAlignment = VerticalAlign.Middle;
        return text;
    }

    /// <summary>Lines buttons up left to right, each at its own size and height, as one row centred across the panel.</summary>
    public static void CentreRow(GameObject panel, params Button[] buttons)
    {
        ArgumentNullException.ThrowIfNull(panel);
        ArgumentNullException.ThrowIfNull(buttons);
        float total = buttons.Sum(b => b.GameObject.RectTransform.SizeDelta.X) + RowGap * (buttons.Length - 1);
        float x = (panel.RectTransform.SizeDelta.X - total) / 2f;
        foreach (var button in buttons)
        {
            var rect = button.GameObject.RectTransform;
            rect.AnchoredPosition = new Vector2(x, rect.AnchoredPosition.Y);
            x += rect.SizeDelta.X + RowGap;
        }
    }

    /// <summary>A coloured button named and labelled by its text, which calls <paramref name="click"/>.</summary>
    public static Button ActionButton(GameObject parent, string text, Rect area, Color color, float labelSize, Action click)
    {
        ArgumentNullException.ThrowIfNull(click);
        var (button, label) = ButtonWithLabel(parent, text, area, color, labelSize);
        label.Value = text;
        button.OnClick.AddListener(click);
        return button;
    }

    /// <summary>A coloured button with a centred label.</summary>
    public static (Button Button, Text Label) ButtonWithLabel(GameObject parent, string name, Rect area, Color color, float labelSize)
    {
        var gameObject = Place(parent, name, area);
        gameObject.AddComponent<Image>().Color = color;
        var button = gameObject.AddComponent<Button>();
        var label = new GameObject("Label", gameObject).AddComponent<Text>();
        label.GameObject.RectTransform.StretchToParent();
        label.FontSize = labelSize;
        label.Color = LabelColor;
        label.HorizontalAlignment = HorizontalAlign.Center;
        label.VerticalAlignment = VerticalAlign.Middle;
        label.RaycastTarget = false;
        return (button, label);
    }

    private static Text Fitted(Text text, int minSize)
    {
        text.BestFit = true;
        text.MinFontSize = minSize;
        text.MaxFontSize = (int)text.FontSize;
        return text;
    }

    private static void Fill(GameObject parent, string name, Color color)
    {
        var gameObject = new GameObject(name, parent);
        gameObject.RectTransform.StretchToParent();
        gameObject.AddComponent<Image>().Color = color;
    }
}
