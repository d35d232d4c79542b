using Orvane.Engine;
using Orvane.Engine.UI;

namespace Orvane.Vireo;

/// <summary>The screen area over a shown model: its drags spin the model's rotator.</summary>
public sealed class RotatorDragArea : Behaviour, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    public Rotator? target { get; set; }

    public void OnBeginDrag(PointerEventData eventData) => target?.OnBeginDrag(eventData);

    public void OnDrag(PointerEventData eventData) => target?.OnDrag(eventData);

    public void OnEndDrag(PointerEventData eventData) => target?.OnEndDrag(eventData);
}
