using System.Numerics;

namespace Orvane.Engine.UI;

/// <summary>A UI element that draws into its rect and can be hit by the UI raycast.</summary>
public abstract class Graphic : Behaviour
{
    /// <summary>The element's colour.</summary>
    public Color Color { get; set; } = Color.White;

    /// <summary>A colour multiplied in at draw time; buttons use it for their press feedback.</summary>
    public Color Tint { get; set; } = Color.White;

    /// <summary>Whether the UI raycast can hit this element (and so whether it blocks what is under it).</summary>
    public bool RaycastTarget { get; set; } = true;

    /// <summary>The element's rect.</summary>
    public RectTransform RectTransform => GameObject.RectTransform;

    /// <summary>Draws the element; the context knows the group alpha and maps local points to the screen.</summary>
    protected abstract void OnDraw(UIDrawContext context);

    /// <summary>True when a screen point hits the element.</summary>
    protected virtual bool IsRaycastHit(Vector2 screen) => RectTransform.ContainsScreenPoint(screen);

    /// <summary>The colour to draw with: colour, tint and the groups' alpha.</summary>
    protected Color DrawColor(UIDrawContext context) => Color.Multiply(Tint).MultiplyAlpha(context.Alpha);

    internal void Draw(UIDrawContext context) => OnDraw(context);

    internal bool HitTest(Vector2 screen) => IsRaycastHit(screen);

    internal override void ValidateAttach(GameObject gameObject)
    {
        if (!gameObject.IsUI)
            throw new InvalidOperationException($"{GetType().Name} needs a UI object; '{gameObject.Name}' has no RectTransform");
    }
}
