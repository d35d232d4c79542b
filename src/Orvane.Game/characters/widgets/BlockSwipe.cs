using Orvane.Engine;
using Orvane.Engine.UI;

namespace Orvane.Vireo;

/// <summary>Takes the drags that begin on it, so they never reach an enclosing scroller.</summary>
// Layouts put it where a drag must not scroll the page; no layout of ours needs it.
public sealed class BlockSwipe : Behaviour, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    public void OnBeginDrag(PointerEventData eventData)
    {
    }

    public void OnDrag(PointerEventData eventData)
    {
    }

    public void OnEndDrag(PointerEventData eventData)
    {
    }
}
