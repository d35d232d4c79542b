using System.Numerics;
using Orvane.Engine;
using Orvane.Engine.UI;

namespace Orvane.Vireo;

/// <summary>
/// Drag-to-spin of a shown model about its up axis, with a spin-out after the release and a timed return to the pose
/// it woke in. Both are per-frame routines that the start of a drag stops.
/// </summary>
public sealed class Rotator : Behaviour, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    private const float ReturnedWithinDegrees = 1f;

    private bool spinning;
    private bool returning;
    private float returnStart;

    /// <summary>Degrees per unit of horizontal pointer movement per second while dragging.</summary>
    public float speed { get; set; } = 20f;

    public float velocityDecreaseBy { get; set; } = 0.05f;

    public float velocityStarter { get; set; } = 3f;

    public float maxVelocity { get; set; } = 20f;

    /// <summary>Seconds of the return to the resting pose.</summary>
    public float scrollTime { get; set; } = 1f;

    /// <summary>False while the return runs.</summary>
    public bool isRotationAvailable { get; private set; } = true;

    public float velocity { get; private set; }

    public float dirx { get; private set; }

    public bool dragging { get; private set; }

    /// <summary>The world rotation the object woke with: its resting pose.</summary>
    public Quaternion firstPosition { get; private set; } = Quaternion.Identity;

    public bool IsSpinningOut => spinning;

    public bool IsReturning => returning;

    public event Action? OnDragStart;
    public event Action? OnDragEnd;

    protected override void Awake() => firstPosition = Transform.Rotation;

    public void OnBeginDrag(PointerEventData eventData) => Drag(0f);

    public void OnDrag(PointerEventData eventData) => Drag(eventData.Delta.X);

    public void OnEndDrag(PointerEventData eventData) => Release();

    /// <summary>One frame of a drag with this frame's horizontal pointer movement.</summary>
    public void Drag(float x)
    {
        if (!dragging)
        {
            StopAllRoutines();
            OnDragStart?.Invoke();
            velocity = Math.Min(velocity + velocityStarter, maxVelocity);
        }
        if (isRotationAvailable)
            Turn(-(x * speed) * Time.DeltaTime);
        if (x != 0f)
            dirx = x < 0f ? 1f : -1f;
        dragging = true;
    }

    /// <summary>The pointer was released: the spin-out starts.</summary>
    public void Release()
    {
        if (!dragging)
            return;
        spinning = true;
        OnDragEnd?.Invoke();
        dragging = false;
    }

    /// <summary>Back to the resting pose: at once, or over <see cref="scrollTime"/> with rotation held off meanwhile.</summary>
    public void ResetPoition(bool now)
    {
        if (now)
        {
            Transform.Rotation = firstPosition;
            return;
        }
        isRotationAvailable = false;
        returnStart = Time.Elapsed;
        returning = true;
    }

    // A return cut short must not leave the model unable to spin for good.
    private void StopAllRoutines()
    {
        spinning = false;
        if (returning)
        {
            returning = false;
            isRotationAvailable = true;
        }
    }

    protected override void Update()
    {
        if (spinning)
            SpinOut();
        if (returning)
            Return();
    }

    private void SpinOut()
    {
        if (!(velocity > 0f && isRotationAvailable))
        {
            spinning = false;
            return;
        }
        Turn(dirx * velocity * Time.DeltaTime);
        velocity -= velocityDecreaseBy;
    }

    private void Return()
    {
        if (Distance(Transform.Rotation, firstPosition) <= ReturnedWithinDegrees)
        {
            isRotationAvailable = true;
            returning = false;
            return;
        }
        float t = scrollTime <= 0f ? 1f : Math.Clamp((Time.Elapsed - returnStart) / scrollTime, 0f, 1f);
        Transform.Rotation = Quaternion.Normalize(Quaternion.Lerp(Transform.Rotation, firstPosition, t));
    }

    private void Turn(float degrees) =>
        Transform.Rotation = Quaternion.CreateFromAxisAngle(Transform.Up, degrees * MathF.PI / 180f) * Transform.Rotation;

    private static float Distance(Quaternion a, Quaternion b)
    {
        var ea = Normalized(Euler(a));
        var eb = Normalized(Euler(b));
        return Vector3.Distance(ea, eb);
    }

    private static Vector3 Euler(Quaternion q) => Engine.Euler.FromQuaternion(q);

    private static Vector3 Normalized(Vector3 degrees) => new(Wrap(degrees.X), Wrap(degrees.Y), Wrap(degrees.Z));

    private static float Wrap(float angle) => ((angle % 360f) + 360f) % 360f;
}
