namespace Orvane.Engine.UI;

/// <summary>Receives a call when a drag started from the element.</summary>
public interface IBeginDragHandler
{
    /// <summary>Called when a drag started from the element.</summary>
    void OnBeginDrag(PointerEventData eventData);
}
