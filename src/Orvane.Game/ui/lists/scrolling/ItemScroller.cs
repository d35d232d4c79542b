using Microsoft.Extensions.Logging;
using Orvane.Engine;
using Orvane.Engine.UI;

namespace Orvane.Vireo;

/// <summary>Centres an item in its scroll view with authored timing, for editor bindings.</summary>
// Layouts bind it to their events; the character page scrolls through the scroller helper instead.
public sealed class ItemScroller : Behaviour
{
    /// <summary>The default length of a scroll, in seconds.</summary>
    public const float DefaultScrollDuration = 0.5f;

    public ScrollRect? scrollRect { get; set; }

    public float scrollDurationSeconds { get; set; } = DefaultScrollDuration;

    public Func<float, float> scrollAnimationCurve { get; set; } = t => t;

    /// <summary>Scrolls to the item; an item that is not a UI rect is logged and ignored.</summary>
    public void ScrollToItem(GameObject item)
    {
        if (item.Transform is not RectTransform rect)
        {
            GameLog.Ui.LogWarning("'{ItemName}' has no " + nameof(RectTransform) + " to scroll to", item.Name);
            return;
        }
        ScrollerHelper.ScrollToItem(scrollRect!, rect, scrollDurationSeconds, scrollAnimationCurve);
    }

    /// <summary>Stops the running scroll.</summary>
    public void StopScrolling() => ScrollerHelper.StopScrolling(scrollRect!);
}
