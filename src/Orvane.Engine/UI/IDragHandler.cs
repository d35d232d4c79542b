namespace Orvane.Engine.UI;

/// <summary>Receives a call when the pointer moved during a drag.</summary>
public interface IDragHandler
{
    /// <summary>Called when the pointer moved during a drag.</summary>
    void OnDrag(PointerEventData eventData);
}
