/*
 * Builds a popup from code: a canvas holding a full-size shade and a centred panel with a message
 * and a button. Build creates the whole tree through Box and Label, attaches this behaviour to the
 * canvas and wires the click to the caller's action. Nothing here closes the popup, so removing it
 * is left to that action or its owner.
 */
using System.Numerics;
using Orvane.Engine;
using Orvane.Engine.UI;

namespace Orvane.Vireo;

/// <summary>The starting scene's popup after a failed boot: a message and a button that starts over.</summary>
public sealed class BootRetryPopup : Behaviour
{
    public const string ObjectName = "BootRetryPopup";
    public const string Message = "Something went wrong while loading the game.";
    public const string RetryLabel = "Retry";

    private const float MessageSize = 56f;
    private const float LabelSize = 64f;

    private static readonly Vector2 PanelSize = new(900f, 600f);
    private static readonly Vector2 MessageBox = new(800f, 300f);
    private static readonly Vector2 ButtonSize = new(480f, 160f);
    /// <summary>
    /// Anchors are fractions of the panel. At a height of 600 they fall at 408 and 132, so boxes
    /// centred there span 258 to 558 and 52 to 212, which leaves 46 between message and button.
    /// </summary>
    private static readonly Vector2 MessageAnchor = new(0.5f, 0.68f);
    private static readonly Vector2 ButtonAnchor = new(0.5f, 0.22f);
    private static readonly Color Shade = new(0, 0, 0, 160);
    private static readonly Color Panel = new(250, 245, 235);
    private static readonly Color Ink = new(30, 40, 60);
    private static readonly Color ButtonColor = new(60, 170, 90);

    /// <summary>The button that starts over.</summary>
    public Button? retry { get; private set; }

    /// <summary>Builds the popup over everything in the scene; the button runs <paramref name="onRetry"/> once.</summary>
    public static BootRetryPopup Build(Scene scene, Action onRetry)
    {
        var canvas = new GameObject(scene, ObjectName, ui: true);
        canvas.AddComponent<Canvas>();
        var shade = new GameObject("Shade", canvas);
        shade.RectTransform.StretchToParent();
        shade.AddComponent<Image>().Color = Shade;
        var panel = Box(canvas, "Panel", new Vector2(0.5f, 0.5f), PanelSize);
        panel.AddComponent<Image>().Color = Panel;
        Label(Box(panel, "Message", MessageAnchor, MessageBox), Message, MessageSize, Ink);
        var button = Box(panel, "Retry", ButtonAnchor, ButtonSize);
        button.AddComponent<Image>().Color = ButtonColor;
        Label(Box(button, "Label", new Vector2(0.5f, 0.5f), ButtonSize), RetryLabel, LabelSize, Color.White);

        var popup = canvas.AddComponent<BootRetryPopup>();
        popup.retry = button.AddComponent<Button>();
        // Captured by the listener, so each built popup has its own flag. It is set before onRetry
        // runs, so a further click is ignored even if the action is still running or has thrown.
        bool used = false;
        popup.retry.OnClick.AddListener(() =>
        {
            if (used)
                return;
            used = true;
            onRetry();
        });
        return popup;
    }

    /// <summary>
    /// Both anchors share one point, so the box keeps the given size instead of stretching with its
    /// parent as the shade does.
    /// </summary>
    private static GameObject Box(GameObject parent, string name, Vector2 anchor, Vector2 size)
    {
        var box = new GameObject(name, parent);
        box.RectTransform.AnchorMin = box.RectTransform.AnchorMax = anchor;
        box.RectTransform.SizeDelta = size;
        return box;
    }

    private static void Label(GameObject box, string value, float size, Color color)
    {
        var text = box.AddComponent<Text>();
        text.Value = value;
        text.FontSize = size;
        text.Color = color;
        text.HorizontalAlignment = HorizontalAlign.Center;
        text.VerticalAlignment = VerticalAlign.Middle;
    }
}
