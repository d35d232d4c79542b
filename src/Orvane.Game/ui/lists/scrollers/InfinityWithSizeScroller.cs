using System.Numerics;
using Orvane.Engine;
using Orvane.Engine.UI;

namespace Orvane.Vireo;

/// <summary>The recycling scroller of long lists drawn with a few item views: keeps the content inside the range of
/// the data, raises an event when an item leaves the band so the owning list can move and refill it, scrolls to an
/// entry and snaps to the ends.</summary>
public sealed class InfinityWithSizeScroller : InfiniteScroll
{
    /// <summary>The default time scale of <see cref="ScrollTo"/>, in seconds.</summary>
    public const float DefaultScrollTime = 1.6f;

    /// <summary>How close the content must come to a scroll target to be put on it.</summary>
    public const float ArriveDistance = 0.5f;

    /// <summary>The default tolerance of <see cref="IsEqual"/>.</summary>
    public const float DefaultEpsilon = 0.01f;

    public UIEvent OnInitComplete { get; } = new();

    public UIEvent OnScrollStarted { get; } = new();

    public UIEvent OnScrollFinished { get; } = new();

    public float midOffset { get; set; }

    public float minOffset { get; set; }

    public float maxOffset { get; set; }

    public int canSeeInOnce { get; set; }

    public float scrollTime { get; set; } = DefaultScrollTime;

    public float distanceToStartWith { get; set; }

    public bool resetAnchors { get; set; }

    public Vector2[] anchors { get; set; } = [];

    /// <summary>True between <see cref="Init"/> and the next <see cref="Reset"/>.</summary>
    public bool IsReady { get; private set; }

    /// <summary>An item left the band past its upper bound (its rect index).</summary>
    public event Action<int>? OnSetLastRectAsFirst;

    /// <summary>An item left the band past its lower bound (its rect index).</summary>
    public event Action<int>? OnSetFirstRectAsLast;

    private RectTransform? _contentRect;
    private Vector2 _sPos;

    /// <summary>The start bound: the largest allowed content position on the axis.</summary>
    public float _startFrom { get; private set; }

    /// <summary>The end bound: the smallest allowed content position on the axis.</summary>
    public float _endsAt { get; private set; }

    /// <summary>True when the two differ by less than the tolerance.</summary>
    public static bool IsEqual(float a, float b, float epsilon = DefaultEpsilon) => Math.Abs(a - b) < epsilon;

    /// <summary>
    /// True when the content holds the entry to focus and the two that give the pitch: a list rebuilt between a set-up's
    /// frames may not hold them yet, and its own set-up follows.
    /// </summary>
    public bool CanInit(int beginitemId) =>
        GetComponent<ScrollRect>()?.Content?.Children.Count is { } count && count >= 2 && beginitemId >= 0 && beginitemId < count;

    /// <summary>Captures the items, places the focused entry and computes the content's range.</summary>
    public void Init(int dataSize, int begin, int beginitemId)
    {
        InitBase();
        _contentRect = ScrollView!.Content!;
        _sPos = _contentRect.AnchoredPosition;
        var focused = Items[beginitemId].Position;
        var local = ScrollView.Transform;
        float pitch = 0f;
        if (IsHorizontal)
        {
            pitch = Math.Abs(Items[0].AnchoredPosition.X - Items[1].AnchoredPosition.X);
            float cx = local.InverseTransformPoint(_contentRect.Position).X;
            float px = local.InverseTransformPoint(focused).X;
            _contentRect.AnchoredPosition = _contentRect.AnchoredPosition with { X = distanceToStartWith + (cx - px + midOffset) };
        }
        else if (IsVertical)
        {
            pitch = Math.Abs(Items[0].AnchoredPosition.Y - Items[1].AnchoredPosition.Y);
            float cy = local.InverseTransformPoint(_contentRect.Position).Y;
            float py = local.InverseTransformPoint(focused).Y;
            _contentRect.AnchoredPosition = _contentRect.AnchoredPosition with { Y = distanceToStartWith + (midOffset + (cy - py)) };
        }
        IsReady = true;
        _startFrom = pitch * begin + minOffset;
        _endsAt = -(maxOffset + pitch * (dataSize - begin - canSeeInOnce));
        OnInitComplete.Invoke();
    }

    /// <inheritdoc />
    public override void OnScroll(Vector2 pos)
    {
        if (!HasDisabledGridComponents)
            DisableGridComponents();
        if (ItemCount < 1)
            return;
        var band = ScrollView!.Transform;
        for (int i = 0; i < ItemCount; i++)
        {
            if (!IsHorizontal && !IsVertical)
                continue;
            if (IsReady)
                Clamp();
            float a = IsHorizontal ? band.InverseTransformPoint(Items[i].Position).X : band.InverseTransformPoint(Items[i].Position).Y;
            float margin = IsHorizontal ? DisableMarginX : DisableMarginY;
            float upper = margin + Threshold;
            if (a > upper && !IsEqual(a, upper))
            {
                OnSetLastRectAsFirst?.Invoke(i);
                continue;
            }
            if (a < -margin && !IsEqual(a, -margin))
                OnSetFirstRectAsLast?.Invoke(i);
        }
    }

    /// <summary>Moves an item rect a whole cycle forward and makes the content's first child its last.</summary>
    public void SetFirstRectAsLast(int itemIndex)
    {
        Shift(itemIndex, 1f);
        ScrollView!.Content!.GetChild(0).SetAsLastSibling();
    }

    /// <summary>Moves an item rect a whole cycle back and makes the child at the end of the items the first.</summary>
    public void SetLastRectAsFirst(int itemIndex)
    {
        Shift(itemIndex, -1f);
        ScrollView!.Content!.GetChild(ItemCount - 1).SetAsFirstSibling();
    }

    public void SetMinOffset(float newOffset) => minOffset = newOffset;

    public void SetMidOffset(float newOffset) => midOffset = newOffset;

    public void SetMaxOffset(float newOffset) => maxOffset = newOffset;

    /// <summary>Animates the content to a data entry, a frame at a time; the caller does not wait for it.</summary>
    public async Task ScrollTo(int itemIndex)
    {
        OnScrollStarted.Invoke();
        await NextFrame();
        var content = ScrollView!.Content!;
        var current = content.AnchoredPosition;
        // Fewer items than the view holds put the end before the start: the content then stays between the two.
        float low = Math.Min(_endsAt, _startFrom), high = Math.Max(_endsAt, _startFrom);
        var target = IsHorizontal
            ? new Vector2(Math.Clamp(midOffset + (_startFrom - RecordOffsetX * itemIndex), low, high), current.Y)
            : IsVertical
                ? new Vector2(current.X, Math.Clamp(midOffset + (_startFrom - RecordOffsetY * itemIndex), low, high))
                : Vector2.Zero;
        float start = Time.Elapsed;
        while (Vector2.Distance(content.AnchoredPosition, target) > ArriveDistance)
        {
            float t = Math.Clamp((Time.Elapsed - start) / scrollTime, 0f, 1f);
            content.AnchoredPosition += (target - content.AnchoredPosition) * t;
            await NextFrame();
        }
        content.AnchoredPosition = target;
        OnScrollFinished.Invoke();
    }

    /// <summary>Puts the content at the start bound at once.</summary>
    public void SnapToBeginning() => SetAxis(_startFrom);

    /// <summary>Puts the content at the end bound at once.</summary>
    public void SnapToEnd() => SetAxis(_endsAt);

    /// <summary>Undoes <see cref="Init"/>: the layout parts on again, the rects on their anchors, the content back.</summary>
    public void Reset()
    {
        HasDisabledGridComponents = false;
        IsReady = false;
        if (resetAnchors)
        {
            for (int i = 0; i < Items.Count; i++)
                Items[i].AnchoredPosition = anchors[i];
        }
        SetLayout(true);
        if (_contentRect is not null)
            _contentRect.AnchoredPosition = _sPos;
    }

    /// <inheritdoc />
    protected override void OnDisable() => Reset();

    private void Clamp()
    {
        var content = ScrollView!.Content!;
        float axis = IsHorizontal ? content.AnchoredPosition.X : content.AnchoredPosition.Y;
        if (axis > _startFrom)
            SetAxis(_startFrom);
        axis = IsHorizontal ? content.AnchoredPosition.X : content.AnchoredPosition.Y;
        if (axis < _endsAt)
            SetAxis(_endsAt);
    }

    private void SetAxis(float value)
    {
        var content = ScrollView!.Content!;
        content.AnchoredPosition = IsHorizontal ? content.AnchoredPosition with { X = value } : content.AnchoredPosition with { Y = value };
    }

    private void Shift(int itemIndex, float direction)
    {
        var rect = Items[itemIndex];
        rect.AnchoredPosition = IsHorizontal
            ? rect.AnchoredPosition with { X = rect.AnchoredPosition.X + direction * RecordOffsetX * ItemCount }
            : rect.AnchoredPosition with { Y = rect.AnchoredPosition.Y + direction * RecordOffsetY * ItemCount };
    }
}
