namespace Orvane.Engine.UI;

/// <summary>
/// Clips everything below its object to its rect (its bounds on the screen): parts outside are not drawn, graphics
/// wholly outside are skipped, and the pointer does not hit them. Masks inside masks clip to the overlap.
/// </summary>
public sealed class Mask : Behaviour
{
    /// <summary>The mask's rect.</summary>
    public RectTransform RectTransform => GameObject.RectTransform;

    /// <summary>The screen rectangle the children are clipped to.</summary>
    public Rect ScreenClip => RectTransform.ScreenRect;

    internal override void ValidateAttach(GameObject gameObject) => WidgetGuard.RequireUI(this, gameObject);
}
