using System.Numerics;

namespace Orvane.Engine.UI;

/// <summary>
/// Sizes its rect to what the content prefers: the layout group on the same object, or else its text. A scroll
/// view's content uses it to grow with its list.
/// </summary>
public sealed class ContentSizeFitter : Behaviour
{
    private readonly LayoutHook _hook;

    /// <summary>A fitter that leaves both axes alone until told otherwise.</summary>
    public ContentSizeFitter()
    {
        _hook = new LayoutHook(this);
    }

    /// <summary>What happens to the width.</summary>
    public FitMode HorizontalFit { get; set; }

    /// <summary>What happens to the height.</summary>
    public FitMode VerticalFit { get; set; }

    /// <summary>The rect's size once fitted: the preferred size on fitted axes, the current size on the others.</summary>
    public Vector2 FittedSize() => FittedSize(LayoutPass.Next(), GameObject.RectTransform.Rect.Size);

    /// <summary>The content's preferred size on fitted axes, <paramref name="otherwise"/> on the others.</summary>
    internal Vector2 FittedSize(LayoutPass pass, Vector2 otherwise)
    {
        Vector2? preferred = LayoutRebuilder.Find<LayoutGroup>(GameObject) is { } group ? group.MeasuredSize(pass)
            : LayoutRebuilder.Find<Text>(GameObject) is { } text ? text.PreferredSize
            : null;
        if (preferred is not { } size)
            return otherwise;
        return new Vector2(
            HorizontalFit == FitMode.PreferredSize ? size.X : otherwise.X,
            VerticalFit == FitMode.PreferredSize ? size.Y : otherwise.Y);
    }

    internal void Fit(LayoutPass pass)
    {
        if (HorizontalFit == FitMode.Unconstrained && VerticalFit == FitMode.Unconstrained)
            return;
        var rect = GameObject.RectTransform;
        var size = FittedSize(pass, rect.Rect.Size);
        if (HorizontalFit == FitMode.PreferredSize)
            LayoutRebuilder.SetSizeWithCurrentAnchors(rect, 0, size.X);
        if (VerticalFit == FitMode.PreferredSize)
            LayoutRebuilder.SetSizeWithCurrentAnchors(rect, 1, size.Y);
    }

    internal override void ValidateAttach(GameObject gameObject) => WidgetGuard.RequireUI(this, gameObject);

    internal override void EngineEnable() => _hook.Enable();

    internal override void EngineDisable() => _hook.Disable();
}
