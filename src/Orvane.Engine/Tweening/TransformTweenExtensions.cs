using System.Numerics;

namespace Orvane.Engine.Tweening;

/// <summary>Tweens of a transform's position, scale and rotation, and the kill of a component's tweens.</summary>
public static class TransformTweenExtensions
{
    /// <summary>Moves to a world position.</summary>
    public static Tweener DoMove(this Transform transform, Vector3 end, float duration) =>
        Tweens(transform).Create(() => transform.Position, v => transform.Position = v, end, duration, transform, Vector3.Lerp, Vector3.Distance);

    /// <summary>Moves to a position relative to the parent.</summary>
    public static Tweener DoLocalMove(this Transform transform, Vector3 end, float duration) =>
        Tweens(transform).Create(() => transform.LocalPosition, v => transform.LocalPosition = v, end, duration, transform, Vector3.Lerp, Vector3.Distance);

    /// <summary>Moves a UI rect's anchored position.</summary>
    public static Tweener DoAnchorPos(this RectTransform rect, Vector2 end, float duration) =>
        Tweens(rect).Create(() => rect.AnchoredPosition, v => rect.AnchoredPosition = v, end, duration, rect, Vector2.Lerp, Vector2.Distance);

    /// <summary>Scales to a local scale.</summary>
    public static Tweener DoScale(this Transform transform, Vector3 end, float duration) =>
        Tweens(transform).Create(() => transform.LocalScale, v => transform.LocalScale = v, end, duration, transform, Vector3.Lerp, Vector3.Distance);

    /// <summary>Scales evenly to a local scale.</summary>
    public static Tweener DoScale(this Transform transform, float end, float duration) => transform.DoScale(new Vector3(end), duration);

    /// <summary>Turns to world Euler angles in degrees.</summary>
    public static Tweener DoRotate(this Transform transform, Vector3 endDegrees, float duration, RotateMode mode = RotateMode.Fast) =>
        mode == RotateMode.Fast
            ? Tweens(transform).Create(() => transform.Rotation, q => transform.Rotation = q, Euler.ToQuaternion(endDegrees), duration, transform, Quaternion.Slerp, TweenMath.Angle)
            : Tweens(transform).Create(() => transform.EulerAngles, v => transform.EulerAngles = v, endDegrees, duration, transform, Vector3.Lerp, Vector3.Distance);

    /// <summary>Turns to Euler angles in degrees relative to the parent.</summary>
    public static Tweener DoLocalRotate(this Transform transform, Vector3 endDegrees, float duration, RotateMode mode = RotateMode.Fast) =>
        mode == RotateMode.Fast
            ? Tweens(transform).Create(() => transform.LocalRotation, q => transform.LocalRotation = q, Euler.ToQuaternion(endDegrees), duration, transform, Quaternion.Slerp, TweenMath.Angle)
            : Tweens(transform).Create(() => transform.LocalEulerAngles, v => transform.LocalEulerAngles = v, endDegrees, duration, transform, Vector3.Lerp, Vector3.Distance);

    /// <summary>Kills the tweens whose target is this component (completing them first if asked); returns how many.</summary>
    public static int DoKill(this Component component, bool complete = false) => Tweens(component).Kill(component, complete);

    internal static TweenManager Tweens(Component component)
    {
        ArgumentNullException.ThrowIfNull(component);
        return component.Host.Tweens;
    }
}
