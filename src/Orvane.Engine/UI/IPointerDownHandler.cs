namespace Orvane.Engine.UI;

/// <summary>Receives a call when the pointer went down on the element.</summary>
public interface IPointerDownHandler
{
    /// <summary>Called when the pointer went down on the element.</summary>
    void OnPointerDown(PointerEventData eventData);
}
