namespace Orvane.Engine.UI;

/// <summary>Receives a call when the pointer that went down on the element was let go.</summary>
public interface IPointerUpHandler
{
    /// <summary>Called when the pointer that went down on the element was let go.</summary>
    void OnPointerUp(PointerEventData eventData);
}
