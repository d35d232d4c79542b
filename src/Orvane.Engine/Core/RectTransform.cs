using System.Numerics;

namespace Orvane.Engine;

/// <summary>
/// The transform of a UI object: a rectangle placed in its parent's rectangle by anchors, a pivot, a size delta and an
/// anchored position. Local UI space is y up, in canvas reference units: anchor (0, 0) is the parent's bottom left.
/// Under a screen canvas the world space is window pixels, y down, so world corners are screen points.
/// </summary>
public sealed class RectTransform : Transform
{
    /// <summary>The corners a rect has.</summary>
    public const int CornerCount = 4;

    private static readonly Vector2 Centre = new(0.5f, 0.5f);
    private static readonly Vector2 DefaultSize = new(100f, 100f);

    private Vector2 _anchorMin = Centre;
    private Vector2 _anchorMax = Centre;
    private Vector2 _pivot = Centre;
    private Vector2 _sizeDelta = DefaultSize;
    private Vector2 _anchoredPosition;
    private Rect _rect;

    internal RectTransform()
    {
    }

    /// <summary>Lower-left anchor as a fraction of the parent's rect.</summary>
    public Vector2 AnchorMin
    {
        get => _anchorMin;
        set => Set(ref _anchorMin, value);
    }

    /// <summary>Upper-right anchor as a fraction of the parent's rect.</summary>
    public Vector2 AnchorMax
    {
        get => _anchorMax;
        set => Set(ref _anchorMax, value);
    }

    /// <summary>The point the rect turns and scales about, as a fraction of its own size.</summary>
    public Vector2 Pivot
    {
        get => _pivot;
        set => Set(ref _pivot, value);
    }

    /// <summary>The size added to the distance between the anchors (the plain size when they meet).</summary>
    public Vector2 SizeDelta
    {
        get => _sizeDelta;
        set => Set(ref _sizeDelta, value);
    }

    /// <summary>The pivot's offset from the anchors' reference point.</summary>
    public Vector2 AnchoredPosition
    {
        get => _anchoredPosition;
        set => Set(ref _anchoredPosition, value);
    }

    /// <summary>The lower-left corner's offset from the lower-left anchor.</summary>
    public Vector2 OffsetMin
    {
        get => _anchoredPosition - _sizeDelta * _pivot;
        set
        {
            var change = value - OffsetMin;
            _sizeDelta -= change;
            _anchoredPosition += change * (Vector2.One - _pivot);
            MarkDirty();
        }
    }

    /// <summary>The upper-right corner's offset from the upper-right anchor.</summary>
    public Vector2 OffsetMax
    {
        get => _anchoredPosition + _sizeDelta * (Vector2.One - _pivot);
        set
        {
            var change = value - OffsetMax;
            _sizeDelta += change;
            _anchoredPosition += change * _pivot;
            MarkDirty();
        }
    }

    /// <summary>The rect in local space (y up; X, Y is the lower-left corner relative to the pivot).</summary>
    public Rect Rect
    {
        get
        {
            EnsureClean();
            return _rect;
        }
    }

    /// <summary>The size of the rect.</summary>
    public Vector2 Size => Rect.Size;

    /// <inheritdoc />
    public override Vector3 LocalPosition
    {
        get
        {
            EnsureClean();
            return _localPosition;
        }
        set
        {
            var current = LocalPosition;
            _anchoredPosition += new Vector2(value.X - current.X, value.Y - current.Y);
            _localPosition.Z = value.Z;
            MarkDirty();
        }
    }

    /// <summary>Fills the parent: anchors at its corners, no offsets.</summary>
    public void StretchToParent()
    {
        _anchorMin = Vector2.Zero;
        _anchorMax = Vector2.One;
        _sizeDelta = Vector2.Zero;
        _anchoredPosition = Vector2.Zero;
        MarkDirty();
    }

    /// <summary>The four corners in world space (screen pixels under a screen canvas): bottom left, top left, top right, bottom right.</summary>
    public Vector3[] GetWorldCorners()
    {
        var corners = new Vector3[CornerCount];
        GetWorldCorners(corners);
        return corners;
    }

    /// <summary>Writes the four corners in world space into <paramref name="corners"/>, in the order <see cref="GetWorldCorners()"/> gives.</summary>
    public void GetWorldCorners(Span<Vector3> corners)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(corners.Length, CornerCount, nameof(corners));
        var r = Rect;
        var m = LocalToWorldMatrix;
        corners[0] = Vector3.Transform(new Vector3(r.X, r.Y, 0), m);
        corners[1] = Vector3.Transform(new Vector3(r.X, r.YMax, 0), m);
        corners[2] = Vector3.Transform(new Vector3(r.XMax, r.YMax, 0), m);
        corners[3] = Vector3.Transform(new Vector3(r.XMax, r.Y, 0), m);
    }

    /// <summary>The screen-space bounds of the rect (pixels, y down).</summary>
    public Rect ScreenRect
    {
        get
        {
            // Read for every graphic under a mask each frame, so the corners stay on the stack.
            Span<Vector3> corners = stackalloc Vector3[CornerCount];
            GetWorldCorners(corners);
            float minX = corners[0].X, maxX = minX, minY = corners[0].Y, maxY = minY;
            for (int i = 1; i < corners.Length; i++)
            {
                minX = MathF.Min(minX, corners[i].X);
                maxX = MathF.Max(maxX, corners[i].X);
                minY = MathF.Min(minY, corners[i].Y);
                maxY = MathF.Max(maxY, corners[i].Y);
            }
            return new Rect(minX, minY, maxX - minX, maxY - minY);
        }
    }

    /// <summary>A screen point in this rect's local space (y up, relative to the pivot).</summary>
    public Vector2 ScreenToLocal(Vector2 screen)
    {
        var local = Vector3.Transform(new Vector3(screen, 0), WorldToLocalMatrix);
        return new Vector2(local.X, local.Y);
    }

    /// <summary>True when a screen point falls inside the rect.</summary>
    public bool ContainsScreenPoint(Vector2 screen)
    {
        var p = ScreenToLocal(screen);
        var r = Rect;
        return p.X >= r.X && p.X <= r.XMax && p.Y >= r.Y && p.Y <= r.YMax;
    }

    /// <summary>A root canvas places its rect on the screen itself, whatever its parent is.</summary>
    internal void SetDrivenWorld(Matrix4x4? world)
    {
        _drivenWorld = world;
        MarkDirty();
    }

    private protected override void UpdateLayout()
    {
        var parentRect = _parent is RectTransform parent ? parent._rect : default;
        var parentMin = parentRect.Position;
        var parentSize = parentRect.Size;
        var anchorMin = parentMin + parentSize * _anchorMin;
        var anchorMax = parentMin + parentSize * _anchorMax;
        var size = anchorMax - anchorMin + _sizeDelta;
        var pivotPosition = anchorMin + (anchorMax - anchorMin) * _pivot + _anchoredPosition;
        _rect = new Rect(-_pivot.X * size.X, -_pivot.Y * size.Y, size.X, size.Y);
        _localPosition = new Vector3(pivotPosition, _localPosition.Z);
    }

    private void Set(ref Vector2 field, Vector2 value)
    {
        if (field == value)
            return;
        field = value;
        MarkDirty();
    }
}
