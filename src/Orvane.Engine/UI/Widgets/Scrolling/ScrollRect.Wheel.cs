using System.Numerics;

namespace Orvane.Engine.UI;

public sealed partial class ScrollRect : IScrollHandler
{
    /// <summary>How far, in the content's units, one notch of the wheel moves the content.</summary>
    public const float DefaultScrollSensitivity = 80f;

    /// <summary>How far, in the content's units, one notch of the wheel moves the content.</summary>
    public float ScrollSensitivity { get; set; } = DefaultScrollSensitivity;

    /// <inheritdoc />
    public void OnScroll(PointerEventData eventData)
    {
        if (!IsActiveAndEnabled || Content is null)
            return;
        // The wheel is vertical: a view that does not scroll up and down hands it to the one above it.
        if (!Vertical)
        {
            var parent = ExecuteEvents.GetEventHandler<IScrollHandler>(GameObject.Parent);
            ExecuteEvents.Execute<IScrollHandler>(parent, h => h.OnScroll(eventData));
            return;
        }
        StopMovement();
        UpdateBounds();
        // Turning the wheel up shows what is above, so the content moves down.
        var position = Content.AnchoredPosition - new Vector2(0f, eventData.ScrollDelta.Y * ScrollSensitivity);
        // Notch by notch the content stops at its ends rather than springing back each time.
        if (MovementType != MovementType.Unrestricted)
            position += CalculateOffset(position - Content.AnchoredPosition);
        SetContentPosition(position);
    }
}
