using System.Numerics;

namespace Orvane.Engine.UI;

/// <summary>
/// Turns the pointer into UI events: a raycast finds the topmost element that is a raycast target, and each event goes
/// to the nearest handler from that element up. A click needs down and up on the same click handler without moving
/// past the drag threshold; moving past it starts a drag on the nearest drag handler. The wheel goes to the nearest
/// scroll handler under the pointer.
/// </summary>
public sealed class EventSystem
{
    /// <summary>How far, in screen pixels, the pointer moves before a press becomes a drag.</summary>
    public const float DefaultDragThreshold = 10f;

    private readonly GameHost _host;

    internal EventSystem(GameHost host)
    {
        _host = host;
    }

    /// <summary>How far, in screen pixels, the pointer moves before a press becomes a drag.</summary>
    public float DragThreshold { get; set; } = DefaultDragThreshold;

    /// <summary>The press in progress, or null while the pointer is up.</summary>
    public PointerEventData? CurrentPress { get; private set; }

    /// <summary>The topmost UI element that is a raycast target under a screen point, or null.</summary>
    public GameObject? Raycast(Vector2 screen) => _host.Canvases.Raycast(screen);

    internal void Process(Input input)
    {
        if (input.Wheel != 0f)
            Scroll(input.PointerPosition, input.Wheel);
        if (input.PointerTaps > 0)
        {
            Tap(input);
            return;
        }
        if (input.PointerPressed)
            Press(input.PointerPosition);
        else if (input.PointerHeld && CurrentPress is not null)
            Move(CurrentPress, input.PointerPosition);
        else if (input.PointerReleased && CurrentPress is not null)
            Release(CurrentPress, input.PointerPosition);
    }

    // Presses let go within one frame: each goes down and up at once, so it still clicks.
    private void Tap(Input input)
    {
        var position = input.PointerPosition;
        if (CurrentPress is not null)
            Release(CurrentPress, position);
        for (int i = 0; i < input.PointerTaps; i++)
        {
            Press(position);
            Release(CurrentPress!, position);
        }
        if (input.PointerHeld)
            Press(position);
    }

    // The wheel goes to the nearest scroll handler under the pointer, pressed or not.
    private void Scroll(Vector2 position, float wheel)
    {
        var hit = Raycast(position);
        if (hit is null)
            return;
        var data = new PointerEventData(position, hit) { ScrollDelta = new Vector2(0f, wheel), EligibleForClick = false };
        ExecuteEvents.ExecuteHierarchy<IScrollHandler>(hit, h => h.OnScroll(data));
    }

    private void Press(Vector2 position)
    {
        var hit = Raycast(position);
        var data = new PointerEventData(position, hit);
        CurrentPress = data;
        if (hit is null)
            return;
        data.PointerPress = ExecuteEvents.ExecuteHierarchy<IPointerDownHandler>(hit, h => h.OnPointerDown(data))
            ?? ExecuteEvents.GetEventHandler<IPointerClickHandler>(hit);
        data.PointerDrag = ExecuteEvents.GetEventHandler<IDragHandler>(hit);
    }

    private void Move(PointerEventData data, Vector2 position)
    {
        data.Delta = position - data.Position;
        data.Position = position;
        if (!data.IsDragging && data.TotalDelta.Length() >= DragThreshold)
            BeginDrag(data);
        if (data.IsDragging && data.Delta != Vector2.Zero)
            ExecuteEvents.Execute<IDragHandler>(data.PointerDrag, h => h.OnDrag(data));
    }

    private void BeginDrag(PointerEventData data)
    {
        data.EligibleForClick = false;
        if (data.PointerDrag is null)
            return;
        data.IsDragging = true;
        ExecuteEvents.Execute<IBeginDragHandler>(data.PointerDrag, h => h.OnBeginDrag(data));
        // A drag takes the press over: a button under a dragged list lets go of its pressed look.
        if (data.PointerPress is { } pressed && pressed != data.PointerDrag)
        {
            ExecuteEvents.Execute<IPointerUpHandler>(pressed, h => h.OnPointerUp(data));
            data.PointerPress = null;
        }
    }

    private void Release(PointerEventData data, Vector2 position)
    {
        data.Delta = position - data.Position;
        data.Position = position;
        CurrentPress = null;
        var hit = Raycast(position);
        data.Hit = hit;
        if (data.PointerPress is { } pressed)
            ExecuteEvents.Execute<IPointerUpHandler>(pressed, h => h.OnPointerUp(data));
        var clickHandler = ExecuteEvents.GetEventHandler<IPointerClickHandler>(hit);
        if (data.EligibleForClick && clickHandler is not null && clickHandler == ExecuteEvents.GetEventHandler<IPointerClickHandler>(data.PressHit))
            ExecuteEvents.Execute<IPointerClickHandler>(clickHandler, h => h.OnPointerClick(data));
        if (data.IsDragging)
        {
            ExecuteEvents.Execute<IEndDragHandler>(data.PointerDrag, h => h.OnEndDrag(data));
            data.IsDragging = false;
        }
    }
}
