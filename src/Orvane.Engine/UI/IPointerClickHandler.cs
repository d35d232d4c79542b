namespace Orvane.Engine.UI;

/// <summary>Receives a call when the pointer went down and up on the element without dragging.</summary>
public interface IPointerClickHandler
{
    /// <summary>Called when the pointer went down and up on the element without dragging.</summary>
    void OnPointerClick(PointerEventData eventData);
}
