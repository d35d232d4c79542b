namespace Orvane.Engine.UI;

/// <summary>Receives a call when a drag ended.</summary>
public interface IEndDragHandler
{
    /// <summary>Called when a drag ended.</summary>
    void OnEndDrag(PointerEventData eventData);
}
