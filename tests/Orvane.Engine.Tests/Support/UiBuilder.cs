/*
 * Builds canvases and nested UI objects for tests. Button builds on Image and Image on Rect, so
 * the three share one placement rule, while Canvas makes a root for them to hang from.
 */
using System.Numerics;
using Orvane.Engine.UI;

namespace Orvane.Engine.Tests.Support;

/// <summary>Small helpers that build UI trees in reference units.</summary>
internal static class UiBuilder
{
    public static Canvas Canvas(GameHost host, string name = "Canvas", int sortOrder = 0)
    {
        var canvas = new GameObject(host, name, ui: true).AddComponent<Canvas>();
        canvas.SortOrder = sortOrder;
        return canvas;
    }

    /// <summary>A child rect anchored at the parent's bottom left, placed by its bottom-left corner.</summary>
    public static GameObject Rect(GameObject parent, string name, float x, float y, float width, float height)
    {
        var gameObject = new GameObject(name, parent);
        var rect = gameObject.RectTransform;
        // With both anchors on one point the size delta is the full size, and with a zero pivot
        // the anchored position is the bottom-left corner: x 10 and width 100 span 10 to 110 in
        // the parent.
        rect.AnchorMin = rect.AnchorMax = Vector2.Zero;
        rect.Pivot = Vector2.Zero;
        rect.SizeDelta = new Vector2(width, height);
        rect.AnchoredPosition = new Vector2(x, y);
        return gameObject;
    }

    public static Image Image(GameObject parent, string name, float x, float y, float width, float height, Color? color = null)
    {
        var image = Rect(parent, name, x, y, width, height).AddComponent<Image>();
        image.Color = color ?? Color.White;
        return image;
    }

    public static Button Button(GameObject parent, string name, float x, float y, float width, float height)
    {
        var image = Image(parent, name, x, y, width, height);
        return image.GameObject.AddComponent<Button>();
    }
}
