using System.Numerics;
using Orvane.Engine;
using Orvane.Engine.Tweening;

namespace Orvane.Vireo;

/// <summary>Board pieces' three kinds of motion: fly in a direction with acceleration, move to a point in a time,
/// move to a point at a speed; and a shortest-way rotation.</summary>
public sealed class Movable : Behaviour
{
    /// <summary>True while a directional movement runs.</summary>
    public bool isMovingInDirection { get; private set; }

    /// <summary>Flies the object in a direction until stopped or until the predicate answers true.</summary>
    public async Task StartDirectionalMovement(
        Vector3 direction,
        float maxSpeed,
        float accelerationDuration,
        Func<float, float> accelerationCurve,
        Space movementSpace,
        Func<GameObject, bool>? stopMovementPredicate,
        Action<GameObject>? positionUpdateHandler)
    {
        float start = Time.Elapsed;
        float accelerationEnd = start + accelerationDuration;
        isMovingInDirection = true;
        bool first = true;
        while (true)
        {
            if (!first && !isMovingInDirection)
                break;
            first = false;
            if (stopMovementPredicate is not null && stopMovementPredicate(GameObject))
                break;
            float now = Time.Elapsed;
            float speed = now < accelerationEnd ? maxSpeed * accelerationCurve((now - start) / accelerationDuration) : maxSpeed;
            var step = direction * speed * Time.DeltaTime;
            if (movementSpace == Space.Self)
                Transform.LocalPosition += Vector3.Transform(step, Transform.LocalRotation);
            else
                Transform.Position += step;
            positionUpdateHandler?.Invoke(GameObject);
            await NextFrame();
        }
    }

    /// <summary>Ends the running directional movement at its next frame.</summary>
    public void StopDirectionalMovement() => isMovingInDirection = false;

    /// <summary>Tweens the world position to the target over a duration, eased by the curve.</summary>
    public Task MoveToPositionByDuration(Vector3 targetPosition, float duration, Func<float, float> movementCurve, Action? updateCallback)
    {
        var from = Transform.Position;
        var tween = Host.Tweens.To(() => 0f, t => Transform.Position = Vector3.Lerp(from, targetPosition, movementCurve(t)), 1f, duration)
            .SetEase(Ease.Linear)
            .SetLink(GameObject);
        if (updateCallback is not null)
            tween.OnUpdate(updateCallback);
        return tween.AsTask();
    }

    /// <summary>Like <see cref="MoveToPositionByDuration"/> with the duration the distance takes at a speed.</summary>
    public Task MoveToPositionBySpeed(Vector3 targetPosition, float speed, Func<float, float> movementCurve, Action? updateCallback) =>
        MoveToPositionByDuration(targetPosition, Vector3.Distance(Transform.Position, targetPosition) / speed, movementCurve, updateCallback);

    /// <summary>Turns to the rotation the shortest way, eased in and out.</summary>
    public Task RotateToRotation(Quaternion targetRotation, float rotationDuration)
    {
        var from = Transform.Rotation;
        return Host.Tweens.To(() => 0f, t => Transform.Rotation = Quaternion.Slerp(from, targetRotation, t), 1f, rotationDuration)
            .SetEase(Ease.InOutCubic)
            .SetLink(GameObject)
            .AsTask();
    }

    /// <summary>Sets the local position at once.</summary>
    public void SetLocalPosition(Vector3 position) => Transform.LocalPosition = position;
}
