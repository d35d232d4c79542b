using System.Numerics;

namespace Orvane.Engine.UI;

/// <summary>
/// The root of a UI tree. A root canvas lays out a 1080 x 1920 portrait reference space scaled into the window; canvases
/// draw over the world in increasing sort order. A nested canvas is part of its parent's tree unless it overrides sorting.
/// </summary>
public sealed class Canvas : Behaviour
{
    /// <summary>Width of the reference space.</summary>
    public const float ReferenceWidth = 1080f;

    /// <summary>Height of the reference space.</summary>
    public const float ReferenceHeight = 1920f;

    internal long _order;
    internal bool _isRoot;
    internal CanvasScaling? _applied;

    /// <summary>Canvases with a higher order draw later, on top, and are hit first.</summary>
    public int SortOrder { get; set; }

    /// <summary>For a nested canvas: draw and hit on its own, by its sort order, instead of within its parent's tree.</summary>
    public bool OverrideSorting { get; set; }

    /// <summary>For a root canvas: the colour of the bars beside the reference area in a window of another shape, or null
    /// to leave them to a canvas below (black when none names one). The topmost canvas that names one wins.</summary>
    public Color? LetterboxColor { get; set; }

    /// <summary>True when no enabled canvas is above this one.</summary>
    public bool IsRootCanvas => _isRoot;

    /// <summary>How the reference space currently sits in the window.</summary>
    public CanvasScaling Scaling => Host.Canvases.Scaling;

    /// <summary>Window pixels per reference unit.</summary>
    public float ScaleFactor => Scaling.Scale;

    /// <summary>A reference point (y up, origin bottom left) in window pixels.</summary>
    public Vector2 ReferenceToScreen(Vector2 reference) => Scaling.ReferenceToScreen(reference);

    /// <summary>A window pixel in reference coordinates.</summary>
    public Vector2 ScreenToReference(Vector2 screen) => Scaling.ScreenToReference(screen);

    internal bool IsSeparatelySorted => _isRoot || OverrideSorting;

    internal override void ValidateAttach(GameObject gameObject)
    {
        if (!gameObject.IsUI)
            throw new InvalidOperationException($"a canvas needs a UI object; '{gameObject.Name}' has no RectTransform");
    }

    internal override void EngineEnable() => Host.Canvases.Add(this);

    internal override void EngineDisable() => Host.Canvases.Remove(this);
}
