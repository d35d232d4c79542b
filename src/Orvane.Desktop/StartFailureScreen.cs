/*
 * Builds the scene that tells the player why the game could not start: a plain background with a
 * title, the failure's message and a closing hint. Register ties Build to the scene name, so it
 * has to be called before that scene is loaded. Build makes the canvas and passes each text
 * through Label, then keeps the message's Text on the component.
 */
using System.Numerics;
using Orvane.Engine;
using Orvane.Engine.UI;

namespace Orvane.Desktop;

/// <summary>What the window shows when the game cannot start: why, as the error line says it, until it is closed.</summary>
internal sealed class StartFailureScreen : Behaviour
{
    public const string SceneName = "StartFailure";
    public const string Title = "Thornvale cannot start";
    public const string CloseHint = "Close this window to quit.";

    private const float TitleSize = 72f;
    private const float MessageSize = 48f;
    private const float HintSize = 40f;

    private static readonly Vector2 TitleBox = new(960f, 200f);
    private static readonly Vector2 MessageBox = new(960f, 1000f);
    private static readonly Vector2 HintBox = new(960f, 120f);
    /// <summary>
    /// Anchors are fractions of the canvas: x of 0.5 centres each box across, and y sets the
    /// height, from the title at 0.8 down to the hint at 0.15.
    /// </summary>
    private static readonly Vector2 TitleAnchor = new(0.5f, 0.8f);
    private static readonly Vector2 MessageAnchor = new(0.5f, 0.5f);
    private static readonly Vector2 HintAnchor = new(0.5f, 0.15f);
    private static readonly Color Background = new(30, 34, 48);
    private static readonly Color Ink = new(245, 240, 230);
    private static readonly Color Muted = new(170, 175, 190);

    /// <summary>The message shown.</summary>
    public Text? message { get; private set; }

    /// <summary>Registers the screen's scene with the message; load <see cref="SceneName"/> to show it.</summary>
    public static void Register(GameHost host, string text) =>
        host.SceneManager.Register(SceneName, scene => Build(scene, text));

    /// <summary>
    /// An empty text stays empty, since taking its first character would throw; otherwise only that
    /// character changes, so "no display" shows as "No display".
    /// </summary>
    private static void Build(Scene scene, string text)
    {
        var canvas = new GameObject(scene, SceneName, ui: true);
        canvas.AddComponent<Canvas>();
        var shade = new GameObject("Background", canvas);
        shade.RectTransform.StretchToParent();
        shade.AddComponent<Image>().Color = Background;
        Label(canvas, "Title", TitleAnchor, TitleBox, Title, TitleSize, Ink);
        var screen = canvas.AddComponent<StartFailureScreen>();
        // The error line's words, begun as a sentence.
        string sentence = text.Length == 0 ? text : char.ToUpperInvariant(text[0]) + text[1..];
        screen.message = Label(canvas, "Message", MessageAnchor, MessageBox, sentence, MessageSize, Ink);
        // The message can be any length, so its size is fitted to the 960 by 1000 box, with 48 as
        // the ceiling for short ones.
        screen.message.BestFit = true;
        screen.message.MaxFontSize = (int)MessageSize;
        Label(canvas, "Hint", HintAnchor, HintBox, CloseHint, HintSize, Muted);
    }

    private static Text Label(GameObject parent, string name, Vector2 anchor, Vector2 size, string value, float fontSize, Color color)
    {
        var box = new GameObject(name, parent);
        // With both anchors on one point the box does not stretch with its parent, so SizeDelta is
        // its whole size.
        box.RectTransform.AnchorMin = box.RectTransform.AnchorMax = anchor;
        box.RectTransform.SizeDelta = size;
        var label = box.AddComponent<Text>();
        label.Value = value;
        label.FontSize = fontSize;
        label.Color = color;
        label.HorizontalAlignment = HorizontalAlign.Center;
        label.VerticalAlignment = VerticalAlign.Middle;
        return label;
    }
}
