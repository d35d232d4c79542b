using Orvane.Engine;
using Orvane.Engine.UI;
using Orvane.Platform.Consent;

namespace Orvane.Vireo;

/// <summary>
/// The desktop consent platform's layers as an in-window dialog: the banner or the detailed preferences, with accept
/// all, deny all, a granular choice and a dismiss. Each showing reports exactly one choice.
/// </summary>
public sealed class ConsentLayerDialog : Behaviour, IConsentLayerPresenter
{
    public const string FirstLayerTitle = "We value your privacy";
    public const string SecondLayerTitle = "Privacy settings";
    public const string FirstLayerBody = "We and our partners use data for personalised ads. You can change this in the settings.";
    public const string SecondLayerBody = "Choose which uses of your data you allow for ads and their measurement.";
    public const string AcceptAllLabel = "Accept all";
    public const string DenyAllLabel = "Deny all";
    public const string ManageLabel = "Manage";
    public const string DismissLabel = "Not now";

    /// <summary>Where the dialog sits when no area is given.</summary>
    public static readonly Rect DefaultArea = new(60f, 640f, 960f, 640f);

    private const float Padding = 40f;
    private const float TitleHeight = 90f;
    private const float TitleSize = 56f;
    private const float BodySize = 38f;
    private const float ButtonHeight = 110f;
    private const float ButtonGap = 20f;
    private const float ButtonLabelSize = 38f;
    private const int ButtonCount = 4;

    private static readonly Color ChoiceColor = new(70, 90, 130);
    private static readonly Color DismissColor = new(150, 150, 160);

    private Action<ConsentInteraction>? _pending;

    /// <summary>The layer's title.</summary>
    public Text? title { get; set; }

    /// <summary>The layer's text.</summary>
    public Text? body { get; set; }

    /// <summary>The four choices, in the order accept all, deny all, manage, dismiss.</summary>
    public IReadOnlyList<(ConsentInteraction Choice, Button Button)> choices { get; private set; } = [];

    /// <summary>The layer shown, or none.</summary>
    public ConsentLayer? Shown { get; private set; }

    /// <summary>A hidden dialog under the parent, in the area given or the default one.</summary>
    public static ConsentLayerDialog Build(GameObject parent, Rect? area = null)
    {
        ArgumentNullException.ThrowIfNull(parent);
        var place = area ?? DefaultArea;
        var root = PopupFrameBuilder.Place(parent, "ConsentLayer", place);
        root.AddComponent<Image>().Color = PopupFrameBuilder.PanelColor;
        var dialog = root.AddComponent<ConsentLayerDialog>();
        dialog.title = PopupFrameBuilder.Label(root, "Title", new Rect(Padding, place.Height - Padding - TitleHeight, place.Width - 2f * Padding, TitleHeight), TitleSize);
        float bodyBottom = Padding + ButtonHeight + Padding;
        dialog.body = PopupFrameBuilder.Label(root, "Body",
            new Rect(Padding, bodyBottom, place.Width - 2f * Padding, place.Height - bodyBottom - TitleHeight - 2f * Padding), BodySize);
        dialog.body.WordWrap = true;
        float width = (place.Width - 2f * Padding - (ButtonCount - 1) * ButtonGap) / ButtonCount;
        (ConsentInteraction, string, Color)[] buttons =
        [
            (ConsentInteraction.AcceptAll, AcceptAllLabel, PopupFrameBuilder.ActionColor),
            (ConsentInteraction.DenyAll, DenyAllLabel, ChoiceColor),
            (ConsentInteraction.Granular, ManageLabel, ChoiceColor),
            (ConsentInteraction.NoInteraction, DismissLabel, DismissColor),
        ];
        var made = new List<(ConsentInteraction, Button)>();
        for (int i = 0; i < buttons.Length; i++)
        {
            var (choice, label, color) = buttons[i];
            var (button, text) = PopupFrameBuilder.ButtonWithLabel(root, label, new Rect(Padding + i * (width + ButtonGap), Padding, width, ButtonHeight), color, ButtonLabelSize);
            text.Value = label;
            button.OnClick.AddListener(() => dialog.Choose(choice));
            made.Add((choice, button));
        }
        dialog.choices = made;
        root.SetActive(false);
        return dialog;
    }

    /// <summary>Shows the layer; a layer still open is answered as dismissed first.</summary>
    public void Show(ConsentLayer layer, ConsentBannerSettings settings, Action<ConsentInteraction> onChoice)
    {
        ArgumentNullException.ThrowIfNull(onChoice);
        if (_pending is not null)
            Choose(ConsentInteraction.NoInteraction);
        _pending = onChoice;
        Shown = layer;
        if (title is not null)
            title.Value = layer == ConsentLayer.First ? FirstLayerTitle : SecondLayerTitle;
        if (body is not null)
            body.Value = layer == ConsentLayer.First ? FirstLayerBody : SecondLayerBody;
        GameObject.SetActive(true);
    }

    private void Choose(ConsentInteraction choice)
    {
        var answer = _pending;
        _pending = null;
        Shown = null;
        GameObject.SetActive(false);
        answer?.Invoke(choice);
    }
}
