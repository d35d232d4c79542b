/*
 * Scrolls by writing the view's normalized position once per frame from an async loop. A new
 * scroll first cancels the view's registered one, then registers its own cancellation source,
 * computes a target between 0 and 1 per axis, and eases from the current position to it.
 * Cancellation is polled, so a stopped loop ends at its next check without another write. The
 * registry is static, shared by the views and guarded by one lock.
 */
using System.Numerics;
using Microsoft.Extensions.Logging;
using Orvane.Engine;
using Orvane.Engine.UI;

namespace Orvane.Vireo;

/// <summary>Scrolls a scroll view so an item is centred in its viewport; one scroll per view at a time, a new one
/// stopping the last where it stands.</summary>
public static class ScrollerHelper
{
    /// <summary>The error of a registered scroll without a source.</summary>
    public const string MissingSource = "StopScrolling CALLED BUT EXISTING CTS IS NULL";

    private const float Centre = 0.5f;
    private const float RelativeTolerance = 0.000001f;
    private const float SmallestTolerance = 8f * float.Epsilon;

    private static readonly Dictionary<ScrollRect, CancellationTokenSource?> cachedCancellationTokensSources = [];
    private static readonly Lock Gate = new();

    /// <summary>Starts scrolling to the item and returns at once.</summary>
    public static void ScrollToItem(ScrollRect scrollRect, RectTransform? targetItem, float durationInSeconds, Func<float, float>? animationCurve = null) =>
        Scroll(scrollRect, targetItem, durationInSeconds, animationCurve ?? (t => t)).Forget(scrollRect.Host);

    /// <summary>Stops the running scroll of a view, if any; the content stays where it is.</summary>
    public static void StopScrolling(ScrollRect scrollRect)
    {
        CancellationTokenSource? source;
        lock (Gate)
        {
            if (!cachedCancellationTokensSources.Remove(scrollRect, out source))
                return;
        }
        if (source is null)
        {
            GameLog.Ui.LogWarning(MissingSource);
            return;
        }
        // The source has already left the registry, and cancelling outside the lock keeps
        // callbacks from running while it is held.
        source.Cancel();
        source.Dispose();
    }

    private static async Task Scroll(ScrollRect view, RectTransform? item, float duration, Func<float, float> curve)
    {
        // Comes before the null check below, so a call without an item or content still stops the
        // running scroll.
        StopScrolling(view);
        // Linked to the view's destroy token, so destroying the view ends the loop too.
        var source = CancellationTokenSource.CreateLinkedTokenSource(view.DestroyCancellationToken);
        lock (Gate)
            cachedCancellationTokensSources[view] = source;
        try
        {
            if (item is null || view.Content is not { } content)
                return;
            // Sizes and positions are measured next, so pending layout changes must be applied
            // first.
            LayoutRebuilder.ForceRebuildLayoutImmediate(content);
            var start = view.NormalizedPosition;
            var target = Target(view, content, item, start);
            bool moveH = !Same(start.X, target.X);
            bool moveV = !Same(start.Y, target.Y);
            // Returning here for a zero duration also keeps it out of the division by duration.
            if ((!moveH && !moveV) || duration <= 0f)
            {
                view.NormalizedPosition = target;
                return;
            }
            float elapsed = 0f;
            while (elapsed < duration)
            {
                if (source.IsCancellationRequested)
                    return;
                elapsed += view.Host.Time.UnscaledDeltaTime;
                // Both the curve's input and output are clamped, so a curve that overshoots 1 is
                // held at the target.
                float p = Math.Clamp(curve(Math.Clamp(elapsed / duration, 0f, 1f)), 0f, 1f);
                var now = view.NormalizedPosition;
                view.NormalizedPosition = new Vector2(
                    moveH ? start.X + p * (target.X - start.X) : now.X,
                    moveV ? start.Y + p * (target.Y - start.Y) : now.Y);
                await view.Host.NextFrame();
            }
            // A stop may arrive during the last awaited frame, after the loop's own check.
            if (!source.IsCancellationRequested)
                view.NormalizedPosition = target;
        }
        finally
        {
            Unregister(view, source);
        }
    }

    private static Vector2 Target(ScrollRect view, RectTransform content, RectTransform item, Vector2 start)
    {
        var viewport = view.ViewRect.Rect.Size;
        var size = content.Rect.Size;
        var local = content.InverseTransformPoint(item.Position);
        var itemSize = item.Rect.Size;
        var target = start;
        // Content 1000 wide with pivot 0, a viewport of 200 and an item centred at 500 give (500 -
        // 100) / 800 = 0.5. An axis that fits its viewport keeps its start value, which also
        // avoids dividing by zero.
        if (view.Horizontal && size.X > viewport.X)
            target.X = Math.Clamp((size.X * content.Pivot.X + local.X + (Centre - item.Pivot.X) * itemSize.X - viewport.X * Centre) / (size.X - viewport.X), 0f, 1f);
        // Measured from the top and then flipped, as 1 is the top.
        if (view.Vertical && size.Y > viewport.Y)
            target.Y = Math.Clamp(1f - (size.Y * (1f - content.Pivot.Y) - local.Y + (Centre - item.Pivot.Y) * itemSize.Y - viewport.Y * Centre) / (size.Y - viewport.Y), 0f, 1f);
        return target;
    }

    /// <summary>
    /// The floor matters when both values are 0: the relative tolerance is then 0, and the strict
    /// comparison would call them different.
    /// </summary>
    private static bool Same(float a, float b) =>
        Math.Abs(a - b) < Math.Max(RelativeTolerance * Math.Max(Math.Abs(a), Math.Abs(b)), SmallestTolerance);

    // A stopped scroll leaves the newer scroll's entry alone, so a third scroll can still stop the second.
    private static void Unregister(ScrollRect view, CancellationTokenSource source)
    {
        lock (Gate)
        {
            if (cachedCancellationTokensSources.TryGetValue(view, out var current) && current == source)
                cachedCancellationTokensSources.Remove(view);
        }
        // After a stop this is a second dispose, which does nothing.
        source.Dispose();
    }
}
