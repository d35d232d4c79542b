namespace Orvane.Engine.UI;

/// <summary>Receives the wheel turned over the element.</summary>
public interface IScrollHandler
{
    /// <summary>Called when the wheel turned over the element; <see cref="PointerEventData.ScrollDelta"/> says how far.</summary>
    void OnScroll(PointerEventData eventData);
}
