using Orvane.Engine;
using Orvane.Engine.UI;

namespace Orvane.Vireo;

/// <summary>The parts of a popup made by <see cref="PopupFrameBuilder"/>, for the template to fill and wire.</summary>
public sealed class PopupFrame<T> where T : PopUp
{
    internal PopupFrame(T popup, GameObject panel, Text header, Text body, Button action, Text actionLabel, Button close)
    {
        Popup = popup;
        Panel = panel;
        Header = header;
        Body = body;
        Action = action;
        ActionLabel = actionLabel;
        Close = close;
    }

    /// <summary>The popup component on the frame's root.</summary>
    public T Popup { get; }

    /// <summary>The panel the content sits on.</summary>
    public GameObject Panel { get; }

    /// <summary>The header text.</summary>
    public Text Header { get; }

    /// <summary>The body text.</summary>
    public Text Body { get; }

    /// <summary>The action button.</summary>
    public Button Action { get; }

    /// <summary>The action button's label.</summary>
    public Text ActionLabel { get; }

    /// <summary>The close button; it sits in a holder of its own, which some popups show or hide.</summary>
    public Button Close { get; }

    /// <summary>Wakes the popup with its fields set, then hides it as a scene or template holds it.</summary>
    public T Finish()
    {
        var root = Popup.GameObject;
        root.SetActive(true);
        root.SetActive(false);
        return Popup;
    }
}
