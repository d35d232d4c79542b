using System.Globalization;
using System.Numerics;
using Orvane.Engine.UI;

namespace Orvane.Engine.Tests.UI;

/// <summary>
/// Walks what a host's canvases show and lists the faults a player would see: two texts, two buttons, or a text and a
/// button of one layer on top of each other; a text that does not fit its box; an element outside the canvas. A layer
/// starts at every object the caller's rule names (a popup over its scene); without a rule, at every canvas drawn on
/// its own.
/// </summary>
public static class LayoutCheck
{
    // Edges that only touch, and rounding of a fraction of a pixel, are not faults.
    private const float Slack = 0.5f;

    private enum Kind
    {
        Text,
        Button,
        Picture,
    }

    private sealed record Element(Kind Kind, GameObject GameObject, Rect Screen, object Layer, string What);

    /// <summary>The faults of the current frame's UI, one line each; empty when the layout holds.</summary>
    public static IReadOnlyList<string> Faults(GameHost host, Func<GameObject, bool>? startsLayer = null)
    {
        ArgumentNullException.ThrowIfNull(host);
        startsLayer ??= IsOwnCanvas;
        var elements = new List<Element>();
        var faults = new List<string>();
        foreach (var canvas in host.Canvases.SortedCanvases())
            Walk(canvas.GameObject, canvas, host, CanvasGroup.AlphaFrom(canvas.GameObject.Parent), null, startsLayer, elements, faults);
        var viewport = host.Canvases.Scaling.Viewport;
        foreach (var element in elements)
        {
            if (!Inside(element.Screen, viewport))
                faults.Add($"outside the canvas {Show(viewport)}: {element.What} at {Show(element.Screen)}");
        }
        for (int i = 0; i < elements.Count; i++)
        {
            for (int j = i + 1; j < elements.Count; j++)
            {
                var (a, b) = (elements[i], elements[j]);
                if (a.Kind == Kind.Picture || b.Kind == Kind.Picture || !ReferenceEquals(a.Layer, b.Layer) || Related(a.GameObject, b.GameObject))
                    continue;
                if (Overlap(a.Screen, b.Screen))
                    faults.Add($"overlap: {a.What} at {Show(a.Screen)} and {b.What} at {Show(b.Screen)}");
            }
        }
        return faults;
    }

    /// <summary>True for the root of a canvas drawn on its own, by its sort order.</summary>
    public static bool IsOwnCanvas(GameObject node) =>
        node?.GetComponent<Canvas>() is { IsActiveAndEnabled: true, IsSeparatelySorted: true };

    /// <summary>The faults as one message for an assertion, each on its own line.</summary>
    public static string Describe(IReadOnlyList<string> faults) => string.Join(Environment.NewLine, faults);

    private static void Walk(GameObject node, Canvas canvas, object layer, float alpha, Rect? clip, Func<GameObject, bool> startsLayer,
        List<Element> elements, List<string> faults)
    {
        if (!node._activeInHierarchy)
            return;
        if (startsLayer(node))
            layer = node;
        var childClip = clip;
        foreach (var component in node._components)
        {
            if (component is Canvas { _enabledInHierarchy: true } nested && nested != canvas && nested.IsSeparatelySorted)
                return;
            if (component is CanvasGroup { _enabledInHierarchy: true } group)
                alpha *= group.Alpha;
            if (component is Mask { _enabledInHierarchy: true } mask)
                childClip = childClip is { } outer ? outer.Intersect(mask.ScreenClip) : mask.ScreenClip;
        }
        if (alpha <= 0f)
            return;
        // A button's own background is the button.
        bool isButton = node._components.Exists(c => c is Button { _enabledInHierarchy: true });
        foreach (var component in node._components)
        {
            if (component is not Behaviour { _enabledInHierarchy: true } shown)
                continue;
            var found = shown switch
            {
                Text text when text.Value.Length > 0 && text.Color.A > 0 => Add(Kind.Text, node, Ink(text), layer, clip, $"text \"{Short(text.Value)}\" {PathOf(node)}"),
                Button => Add(Kind.Button, node, node.RectTransform.ScreenRect, layer, clip, $"button {PathOf(node)}"),
                Graphic graphic and not Text when !isButton && graphic.Color.A > 0 => Add(Kind.Picture, node, node.RectTransform.ScreenRect, layer, clip, $"picture {PathOf(node)}"),
                _ => null,
            };
            if (found is null)
                continue;
            elements.Add(found);
            if (shown is Text { Overflows: true } overflowing)
            {
                var size = overflowing.PreferredSize;
                var box = overflowing.RectTransform.Rect.Size;
                faults.Add($"overflow: {found.What} needs {Show(size)} at size {overflowing.ResolvedFontSize:0} in a box of {Show(box)}");
            }
        }
        foreach (var child in node.Transform._children)
            Walk(child.GameObject, canvas, layer, alpha, childClip, startsLayer, elements, faults);
    }

    private static Element? Add(Kind kind, GameObject node, Rect screen, object layer, Rect? clip, string what)
    {
        if (clip is { } bounds)
        {
            if (!screen.Overlaps(bounds))
                return null;
            screen = screen.Intersect(bounds);
        }
        return screen.Width <= 0f || screen.Height <= 0f ? null : new Element(kind, node, screen, layer, what);
    }

    // The part of a text's box its lines cover, placed as the text draws them.
    private static Rect Ink(Text text)
    {
        var box = text.RectTransform.Rect;
        var size = text.PreferredSize;
        float left = text.HorizontalAlignment switch
        {
            HorizontalAlign.Center => box.X + (box.Width - size.X) / 2f,
            HorizontalAlign.Right => box.XMax - size.X,
            _ => box.X,
        };
        float top = text.VerticalAlignment switch
        {
            VerticalAlign.Middle => box.YMax - (box.Height - size.Y) / 2f,
            VerticalAlign.Bottom => box.Y + size.Y,
            _ => box.YMax,
        };
        var a = UIDrawContext.ToScreen(text.RectTransform, new Vector2(left, top));
        var b = UIDrawContext.ToScreen(text.RectTransform, new Vector2(left + size.X, top - size.Y));
        return new Rect(MathF.Min(a.X, b.X), MathF.Min(a.Y, b.Y), MathF.Abs(b.X - a.X), MathF.Abs(b.Y - a.Y));
    }

    // A button's own label, or a button inside a button, is one element.
    private static bool Related(GameObject a, GameObject b) => IsAncestor(a, b) || IsAncestor(b, a);

    private static bool IsAncestor(GameObject ancestor, GameObject node)
    {
        for (var parent = node.Parent; parent is not null; parent = parent.Parent)
        {
            if (parent == ancestor)
                return true;
        }
        return false;
    }

    private static bool Overlap(Rect a, Rect b) =>
        a.X + Slack < b.XMax && b.X + Slack < a.XMax && a.Y + Slack < b.YMax && b.Y + Slack < a.YMax;

    private static bool Inside(Rect element, Rect viewport) =>
        element.X >= viewport.X - Slack && element.Y >= viewport.Y - Slack && element.XMax <= viewport.XMax + Slack && element.YMax <= viewport.YMax + Slack;

    private static string PathOf(GameObject node)
    {
        var names = new List<string>();
        for (var at = node; at is not null; at = at.Parent)
            names.Add(at.Name);
        names.Reverse();
        return string.Join('/', names);
    }

    private static string Short(string value)
    {
        const int Longest = 30;
        var line = value.ReplaceLineEndings(" ");
        return line.Length <= Longest ? line : line[..Longest] + "...";
    }

    private static string Show(Rect rect) =>
        string.Create(CultureInfo.InvariantCulture, $"({rect.X:0},{rect.Y:0} {rect.Width:0}x{rect.Height:0})");

    private static string Show(Vector2 size) => string.Create(CultureInfo.InvariantCulture, $"{size.X:0}x{size.Y:0}");
}
