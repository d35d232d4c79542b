using System.Numerics;
using Orvane.Engine;
using Orvane.Engine.Imaging;
using Orvane.Engine.UI;

namespace Orvane.Playtest.Galleries;

/// <summary>How the widget galleries lay their samples out: rects placed by their corner, fills and dark labels.</summary>
internal static class GalleryLayout
{
    public static readonly Color Ink = new(30, 40, 60);

    /// <summary>A child rect placed by its bottom-left corner in its parent's space.</summary>
    public static GameObject Place(GameObject parent, string name, Rect area)
    {
        var gameObject = new GameObject(name, parent);
        var rect = gameObject.RectTransform;
        rect.AnchorMin = rect.AnchorMax = rect.Pivot = Vector2.Zero;
        rect.SizeDelta = area.Size;
        rect.AnchoredPosition = area.Position;
        return gameObject;
    }

    /// <summary>
    /// A phone-sized screen placed by its bottom-left corner and drawn at the scale, for the galleries that show several
    /// views side by side; each view keeps its place within its section.
    /// </summary>
    public static GameObject Section(GameObject canvas, string name, float x, float y, float scale)
    {
        var section = Place(canvas, name, new Rect(x, y, 1080f, 1920f));
        section.Transform.LocalScale = new Vector3(scale, scale, 1f);
        return section;
    }

    public static Image Fill(GameObject parent, string name, Color color)
    {
        var gameObject = new GameObject(name, parent);
        gameObject.RectTransform.StretchToParent();
        var image = gameObject.AddComponent<Image>();
        image.Color = color;
        return image;
    }

    public static Text Label(GameObject parent, string name, string value, Rect area, float size, HorizontalAlign align = HorizontalAlign.Left)
    {
        var text = Place(parent, name, area).AddComponent<Text>();
        Style(text, value, size, align);
        return text;
    }

    public static Text StretchedLabel(GameObject parent, string name, string value, float size, HorizontalAlign align = HorizontalAlign.Center)
    {
        var gameObject = new GameObject(name, parent);
        gameObject.RectTransform.StretchToParent();
        var text = gameObject.AddComponent<Text>();
        Style(text, value, size, align);
        return text;
    }

    public static void Style(Text text, string value, float size, HorizontalAlign align)
    {
        text.Value = value;
        text.FontSize = size;
        text.Color = Ink;
        text.HorizontalAlignment = align;
        text.VerticalAlignment = VerticalAlign.Middle;
        text.WordWrap = false;
    }
}
