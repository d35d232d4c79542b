using System.Numerics;

namespace Orvane.Engine.UI;

public sealed partial class ScrollRect
{
    // Below this speed, in units per second, inertia and springing back stop.
    private const float StopSpeed = 1f;

    // How quickly the measured drag speed follows the latest moves, per second.
    private const float VelocityFollowRate = 10f;

    // How hard the content resists being pulled past an end.
    private const float RubberBandStiffness = 0.55f;

    // A glide this close to its target, in units, lands on it.
    private const float GlideArrival = 0.5f;

    private Vector2? _glideTarget;
    private Vector2 _glideVelocity;
    private float _glideTime;

    /// <summary>Moves the content smoothly to an anchored position, in about <paramref name="smoothTime"/> seconds; a drag cancels it.</summary>
    internal void GlideTo(Vector2 contentPosition, float smoothTime)
    {
        Velocity = Vector2.Zero;
        _glideTarget = contentPosition;
        _glideVelocity = Vector2.Zero;
        _glideTime = smoothTime;
    }

    /// <summary>Puts the content at an anchored position at once, as a finished glide would.</summary>
    internal void JumpTo(Vector2 contentPosition)
    {
        CancelGlide();
        Velocity = Vector2.Zero;
        if (Content is not null)
            SetContentPosition(contentPosition, anyAxis: true);
    }

    /// <summary>The scroll view's bounds as they are now, for a pager: the view's rect and the content's in the view's space.</summary>
    internal (Rect View, Rect Content) CurrentBounds()
    {
        UpdateBounds();
        return (ToRect(_viewBounds), ToRect(_contentBounds));
    }

    /// <inheritdoc />
    protected override void LateUpdate()
    {
        if (Content is null)
            return;
        float deltaTime = Time.UnscaledDeltaTime;
        if (Input.PointerPressed && PressStartedInside())
            StopMovement();
        UpdateBounds();
        if (_glideTarget is { } target)
            Glide(target, deltaTime);
        else if (!IsDragging && deltaTime > 0f)
            Coast(deltaTime);
        if (IsDragging && Inertia && deltaTime > 0f)
        {
            var moved = (Content.AnchoredPosition - _previousPosition) / deltaTime;
            Velocity = Vector2.Lerp(Velocity, moved, MathF.Min(1f, deltaTime * VelocityFollowRate));
        }
        RaiseIfChanged();
    }

    private void Coast(float deltaTime)
    {
        var offset = CalculateOffset(Vector2.Zero);
        if (offset == Vector2.Zero && Velocity == Vector2.Zero)
            return;
        var position = Content!.AnchoredPosition;
        var velocity = Velocity;
        for (int axis = 0; axis < 2; axis++)
        {
            if (axis == 0 ? !Horizontal : !Vertical)
                continue;
            float p = Axis(position, axis), v = Axis(velocity, axis), o = Axis(offset, axis);
            if (MovementType == MovementType.Elastic && o != 0f)
            {
                p = Damping.SmoothDamp(p, p + o, ref v, Elasticity, deltaTime);
                if (MathF.Abs(v) < StopSpeed)
                    v = 0f;
            }
            else if (Inertia)
            {
                v *= MathF.Pow(DecelerationRate, deltaTime);
                if (MathF.Abs(v) < StopSpeed)
                    v = 0f;
                p += v * deltaTime;
            }
            else
            {
                v = 0f;
            }
            position = axis == 0 ? position with { X = p } : position with { Y = p };
            velocity = axis == 0 ? velocity with { X = v } : velocity with { Y = v };
        }
        Velocity = velocity;
        if (MovementType == MovementType.Clamped)
            position += CalculateOffset(position - Content.AnchoredPosition);
        SetContentPosition(position);
    }

    private void Glide(Vector2 target, float deltaTime)
    {
        var position = Content!.AnchoredPosition;
        var velocity = _glideVelocity;
        position.X = Damping.SmoothDamp(position.X, target.X, ref velocity.X, _glideTime, deltaTime);
        position.Y = Damping.SmoothDamp(position.Y, target.Y, ref velocity.Y, _glideTime, deltaTime);
        _glideVelocity = velocity;
        if (Vector2.Distance(position, target) <= GlideArrival)
        {
            CancelGlide();
            SetContentPosition(target, anyAxis: true);
            return;
        }
        SetContentPosition(position, anyAxis: true);
    }

    private void CancelGlide()
    {
        _glideTarget = null;
        _glideVelocity = Vector2.Zero;
    }

    /// <summary>True when the press of this frame landed on this view or something inside it.</summary>
    private bool PressStartedInside() =>
        Host.EventSystem.CurrentPress?.PressHit is { } hit && hit.Transform.IsChildOf(Transform);

    private void RaiseIfChanged()
    {
        var position = Content!.AnchoredPosition;
        if (_hasPrevious && position == _previousPosition && _viewBounds == _previousViewBounds && _contentBounds == _previousContentBounds)
            return;
        bool first = !_hasPrevious;
        _previousPosition = position;
        _previousViewBounds = _viewBounds;
        _previousContentBounds = _contentBounds;
        _hasPrevious = true;
        // The first frame only records where the content starts; nothing has moved yet.
        if (!first)
            OnValueChanged.Invoke(NormalizedPosition);
    }

    private static Rect ToRect(Bounds bounds) => new(bounds.Min.X, bounds.Min.Y, bounds.Size.X, bounds.Size.Y);
}
