using System.Numerics;

namespace Orvane.Engine.UI;

/// <summary>
/// A scroll view: its content (a child of the viewport, usually larger than it) is dragged horizontally, vertically
/// or both, keeps moving with inertia when let go, and at the ends either stops, runs free or is pulled past them
/// and springs back. The position is also read and set as a normalised value, 0 at the left or bottom end and 1 at
/// the right or top end, and each frame it changed raises <see cref="OnValueChanged"/>. Motion runs on unscaled time,
/// so lists scroll while the game is paused.
/// </summary>
public sealed partial class ScrollRect : Behaviour
{
    /// <summary>How long, in seconds, the content takes to spring back from past an end.</summary>
    public const float DefaultElasticity = 0.1f;

    /// <summary>The share of its speed the content keeps after one second of inertia.</summary>
    public const float DefaultDecelerationRate = 0.135f;

    // Within this many units of an end the content counts as at it, so springing back ends.
    private const float EdgeTolerance = 0.001f;

    // A normalised position set within this many units of the current one leaves the content alone.
    private const float PositionTolerance = 0.01f;

    // Content no more than this much larger than the view does not scroll.
    private const float SizeTolerance = 0.001f;

    // A pivot this far across sits in the middle of its rect.
    private const float MiddlePivot = 0.5f;

    private Bounds _viewBounds;
    private Bounds _contentBounds;
    private Bounds _previousViewBounds;
    private Bounds _previousContentBounds;
    private Vector2 _previousPosition;
    private bool _hasPrevious;

    /// <summary>The moving content; it should be a child of the viewport.</summary>
    public RectTransform? Content { get; set; }

    /// <summary>The visible window onto the content; the scroll view's own rect when not set.</summary>
    public RectTransform? Viewport { get; set; }

    /// <summary>Whether the content moves left and right.</summary>
    public bool Horizontal { get; set; } = true;

    /// <summary>Whether the content moves up and down.</summary>
    public bool Vertical { get; set; } = true;

    /// <summary>What happens at the ends of the content.</summary>
    public MovementType MovementType { get; set; } = MovementType.Elastic;

    /// <summary>Seconds to spring back from past an end (elastic movement only).</summary>
    public float Elasticity { get; set; } = DefaultElasticity;

    /// <summary>Whether the content keeps moving after it is let go.</summary>
    public bool Inertia { get; set; } = true;

    /// <summary>The share of its speed the content keeps after one second of inertia, 0..1.</summary>
    public float DecelerationRate { get; set; } = DefaultDecelerationRate;

    /// <summary>
    /// When true, a drag that starts mainly along an axis this view does not scroll goes to the scroll view (or other
    /// drag handler) above it, so a horizontal pager inside a vertical list still lets the list be dragged.
    /// </summary>
    public bool UseParentScroll { get; set; } = true;

    /// <summary>The content's speed in reference units per second.</summary>
    public Vector2 Velocity { get; set; }

    /// <summary>True while the pointer drags the content.</summary>
    public bool IsDragging { get; private set; }

    /// <summary>Raised once in each frame in which the position changed, with the normalised position.</summary>
    public UIEvent<Vector2> OnValueChanged { get; } = new();

    /// <summary>The position on both axes, 0..1 from the left and from the bottom.</summary>
    public Vector2 NormalizedPosition
    {
        get => new(HorizontalNormalizedPosition, VerticalNormalizedPosition);
        set
        {
            SetNormalizedPosition(value.X, 0);
            SetNormalizedPosition(value.Y, 1);
        }
    }

    /// <summary>0 shows the left end of the content, 1 the right end.</summary>
    public float HorizontalNormalizedPosition
    {
        get => GetNormalizedPosition(0);
        set => SetNormalizedPosition(value, 0);
    }

    /// <summary>0 shows the bottom end of the content, 1 the top end.</summary>
    public float VerticalNormalizedPosition
    {
        get => GetNormalizedPosition(1);
        set => SetNormalizedPosition(value, 1);
    }

    /// <summary>The viewport, or the scroll view's own rect.</summary>
    public RectTransform ViewRect => Viewport ?? GameObject.RectTransform;

    /// <summary>Stops any motion: inertia, springing back and a glide.</summary>
    public void StopMovement()
    {
        Velocity = Vector2.Zero;
        CancelGlide();
    }

    internal override void ValidateAttach(GameObject gameObject) => WidgetGuard.RequireUI(this, gameObject);

    /// <inheritdoc />
    protected override void OnDisable()
    {
        IsDragging = false;
        // A glide asked for a place: switched off midway, the view lands there rather than stopping short, where a
        // pager would show another page than the one it reported.
        if (_glideTarget is { } target && Content is not null)
            SetContentPosition(target, anyAxis: true);
        StopMovement();
    }

    private float GetNormalizedPosition(int axis)
    {
        if (Content is null)
            return 0f;
        UpdateBounds();
        float contentSize = Axis(_contentBounds.Size, axis), viewSize = Axis(_viewBounds.Size, axis);
        float viewMin = Axis(_viewBounds.Min, axis), contentMin = Axis(_contentBounds.Min, axis);
        if (contentSize <= viewSize + SizeTolerance)
            return viewMin > contentMin ? 1f : 0f;
        return (viewMin - contentMin) / (contentSize - viewSize);
    }

    private void SetNormalizedPosition(float value, int axis)
    {
        if (Content is null)
            return;
        UpdateBounds();
        float hidden = Axis(_contentBounds.Size, axis) - Axis(_viewBounds.Size, axis);
        float wantedMin = Axis(_viewBounds.Min, axis) - value * hidden;
        var position = Content.AnchoredPosition;
        float moved = Axis(position, axis) + wantedMin - Axis(_contentBounds.Min, axis);
        if (MathF.Abs(Axis(position, axis) - moved) <= PositionTolerance)
            return;
        Content.AnchoredPosition = axis == 0 ? position with { X = moved } : position with { Y = moved };
        Velocity = axis == 0 ? Velocity with { X = 0f } : Velocity with { Y = 0f };
        UpdateBounds();
    }

    /// <summary>The viewport's rect and the content's bounds in the viewport's space, the content at least as large as the view.</summary>
    private void UpdateBounds()
    {
        var view = ViewRect;
        _viewBounds = Bounds.Of(view.Rect);
        if (Content is null)
        {
            _contentBounds = default;
            return;
        }
        var content = ContentBoundsInView(view, Content);
        // Content smaller than the view is treated as filling it, placed by its pivot, so a short list stays at its top.
        var excess = _viewBounds.Size - content.Size;
        var centre = content.Centre;
        var size = content.Size;
        var pivot = Content.Pivot;
        if (excess.X > 0f)
        {
            centre.X -= excess.X * (pivot.X - MiddlePivot);
            size.X = _viewBounds.Size.X;
        }
        if (excess.Y > 0f)
        {
            centre.Y -= excess.Y * (pivot.Y - MiddlePivot);
            size.Y = _viewBounds.Size.Y;
        }
        _contentBounds = new Bounds(centre - size / 2f, centre + size / 2f);
    }

    private static Bounds ContentBoundsInView(RectTransform view, RectTransform content)
    {
        var toView = content.LocalToWorldMatrix * view.WorldToLocalMatrix;
        var r = content.Rect;
        var a = Vector2.Transform(new Vector2(r.X, r.Y), toView);
        var b = Vector2.Transform(new Vector2(r.XMax, r.YMax), toView);
        var c = Vector2.Transform(new Vector2(r.X, r.YMax), toView);
        var d = Vector2.Transform(new Vector2(r.XMax, r.Y), toView);
        return new Bounds(Vector2.Min(Vector2.Min(a, b), Vector2.Min(c, d)), Vector2.Max(Vector2.Max(a, b), Vector2.Max(c, d)));
    }

    /// <summary>How far the content must move to sit within its ends after moving by <paramref name="delta"/>.</summary>
    private Vector2 CalculateOffset(Vector2 delta)
    {
        var offset = Vector2.Zero;
        if (MovementType == MovementType.Unrestricted)
            return offset;
        var min = _contentBounds.Min + delta;
        var max = _contentBounds.Max + delta;
        if (Horizontal)
            offset.X = EdgeOffset(min.X, max.X, _viewBounds.Min.X, _viewBounds.Max.X);
        if (Vertical)
            offset.Y = EdgeOffset(min.Y, max.Y, _viewBounds.Min.Y, _viewBounds.Max.Y);
        return offset;
    }

    private static float EdgeOffset(float contentMin, float contentMax, float viewMin, float viewMax)
    {
        float toMin = viewMin - contentMin, toMax = viewMax - contentMax;
        if (toMin < -EdgeTolerance)
            return toMin;
        return toMax > EdgeTolerance ? toMax : 0f;
    }

    /// <summary>Moves the content; only along the axes the view scrolls unless <paramref name="anyAxis"/> (a programmatic move).</summary>
    private void SetContentPosition(Vector2 position, bool anyAxis = false)
    {
        var content = Content!;
        var current = content.AnchoredPosition;
        if (!Horizontal && !anyAxis)
            position.X = current.X;
        if (!Vertical && !anyAxis)
            position.Y = current.Y;
        if (position != current)
        {
            content.AnchoredPosition = position;
            UpdateBounds();
        }
    }

    private static float Axis(Vector2 v, int axis) => axis == 0 ? v.X : v.Y;

    /// <summary>An axis-aligned box in the viewport's space (y up).</summary>
    private readonly record struct Bounds(Vector2 Min, Vector2 Max)
    {
        public Vector2 Size => Max - Min;

        public Vector2 Centre => (Min + Max) / 2f;

        public static Bounds Of(Rect rect) => new(rect.Position, rect.Position + rect.Size);
    }
}
