using System.Numerics;

namespace Orvane.Engine.UI;

/// <summary>One press of the pointer, from down to up, as the UI handlers see it.</summary>
public sealed class PointerEventData
{
    internal PointerEventData(Vector2 pressPosition, GameObject? pressHit)
    {
        Position = pressPosition;
        PressPosition = pressPosition;
        PressHit = pressHit;
        Hit = pressHit;
    }

    /// <summary>Pointer position in screen pixels (y down).</summary>
    public Vector2 Position { get; internal set; }

    /// <summary>Movement since the last event, in screen pixels.</summary>
    public Vector2 Delta { get; internal set; }

    /// <summary>Where the pointer went down.</summary>
    public Vector2 PressPosition { get; }

    /// <summary>The element the raycast hit when the pointer went down.</summary>
    public GameObject? PressHit { get; }

    /// <summary>The element the raycast hit most recently.</summary>
    public GameObject? Hit { get; internal set; }

    /// <summary>The object that took the press (its down or click handler), or null.</summary>
    public GameObject? PointerPress { get; internal set; }

    /// <summary>
    /// The object that gets the drag events. A begin-drag handler may hand the drag on, e.g. to a parent scroll view
    /// for a drag on the other axis, by setting this to the object <see cref="ExecuteEvents.ExecuteHierarchy{T}"/> returns.
    /// </summary>
    public GameObject? PointerDrag { get; set; }

    /// <summary>True from the begin-drag event to the end-drag event.</summary>
    public bool IsDragging { get; internal set; }

    /// <summary>True while the press can still end in a click (it has not moved past the drag threshold).</summary>
    public bool EligibleForClick { get; internal set; } = true;

    /// <summary>The wheel's turn of this frame, in notches (positive is up); zero for a press.</summary>
    public Vector2 ScrollDelta { get; internal set; }

    /// <summary>The whole movement since the press.</summary>
    public Vector2 TotalDelta => Position - PressPosition;
}
