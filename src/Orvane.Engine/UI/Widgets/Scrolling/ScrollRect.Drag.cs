using System.Numerics;

namespace Orvane.Engine.UI;

public sealed partial class ScrollRect : IBeginDragHandler, IDragHandler, IEndDragHandler
{
    private Vector2 _pointerStart;
    private Vector2 _contentStart;

    /// <summary>Raised when a drag of this view ends, before inertia takes over; a pager snaps from here.</summary>
    internal event Action? Released;

    /// <inheritdoc />
    public void OnBeginDrag(PointerEventData eventData)
    {
        if (!IsActiveAndEnabled || Content is null)
            return;
        if (UseParentScroll && !ScrollsAlong(eventData.TotalDelta) && PassToParent(eventData))
            return;
        CancelGlide();
        Velocity = Vector2.Zero;
        UpdateBounds();
        _pointerStart = ViewRect.ScreenToLocal(eventData.Position);
        _contentStart = Content.AnchoredPosition;
        IsDragging = true;
    }

    /// <inheritdoc />
    public void OnDrag(PointerEventData eventData)
    {
        if (!IsDragging || Content is null)
            return;
        UpdateBounds();
        var pointerDelta = ViewRect.ScreenToLocal(eventData.Position) - _pointerStart;
        var position = _contentStart + pointerDelta;
        var offset = CalculateOffset(position - Content.AnchoredPosition);
        position += offset;
        if (MovementType == MovementType.Elastic)
        {
            // Past an end the content follows the pointer less and less, so it is felt to stretch.
            if (offset.X != 0f)
                position.X -= RubberDelta(offset.X, _viewBounds.Size.X);
            if (offset.Y != 0f)
                position.Y -= RubberDelta(offset.Y, _viewBounds.Size.Y);
        }
        SetContentPosition(position);
    }

    /// <inheritdoc />
    public void OnEndDrag(PointerEventData eventData)
    {
        if (!IsDragging)
            return;
        IsDragging = false;
        Released?.Invoke();
    }

    /// <summary>True when the drag's main direction (screen pixels so far) is one this view scrolls along.</summary>
    private bool ScrollsAlong(Vector2 screenDelta) =>
        MathF.Abs(screenDelta.X) > MathF.Abs(screenDelta.Y) ? Horizontal : Vertical;

    /// <summary>Hands the drag to the nearest drag handler above this view; false when there is none.</summary>
    private bool PassToParent(PointerEventData eventData)
    {
        var parent = ExecuteEvents.GetEventHandler<IDragHandler>(GameObject.Parent);
        if (parent is null)
            return false;
        // Set before the call, so a parent that passes the drag on again has the last word.
        eventData.PointerDrag = parent;
        ExecuteEvents.Execute<IBeginDragHandler>(parent, h => h.OnBeginDrag(eventData));
        return true;
    }

    private static float RubberDelta(float overStretching, float viewSize)
    {
        if (viewSize <= 0f)
            return overStretching;
        float stretched = MathF.Abs(overStretching) * RubberBandStiffness / viewSize;
        return (1f - 1f / (stretched + 1f)) * viewSize * MathF.Sign(overStretching);
    }
}
