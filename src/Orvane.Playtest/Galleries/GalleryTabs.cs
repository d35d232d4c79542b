using Orvane.Engine;
using Orvane.Engine.UI;
using Orvane.Vireo;

namespace Orvane.Playtest.Galleries;

/// <summary>A row of buttons along the top of a gallery, one a view, each showing its own view and hiding the others.</summary>
internal static class GalleryTabs
{
    private const float LabelSize = 40f;
    private const float Top = 1780f;
    private const float Height = 100f;

    /// <summary>Adds the row from <paramref name="left"/>; the returned action shows the view of the index.</summary>
    public static Action<int> Add(GameObject canvas, IReadOnlyList<string> names, IReadOnlyList<GameObject> views, float left, float width, float gap)
    {
        void Show(int index)
        {
            for (int i = 0; i < views.Count; i++)
                views[i].SetActive(i == index);
        }

        for (int i = 0; i < names.Count; i++)
        {
            var (button, label) = PopupFrameBuilder.ButtonWithLabel(canvas, names[i] + " tab",
                new Rect(left + i * (width + gap), Top, width, Height), PopupFrameBuilder.ActionColor, LabelSize);
            label.Value = names[i];
            int index = i;
            button.OnClick.AddListener(() => Show(index));
        }
        return Show;
    }
}
