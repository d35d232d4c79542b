using System.Numerics;
using Orvane.Engine;
using Orvane.Engine.Tweening;

namespace Orvane.Vireo;

/// <summary>The player's figure: walks onto the next pillar or off the road's end and falls, and stands again.</summary>
public sealed class PlayerController : Behaviour
{
    /// <summary>Share of the walk after which the arrival is announced.</summary>
    public const float AlmostThere = 0.85f;

    private const float FallDepth = 6f;
    private const float FallSeconds = 0.6f;

    public float walkSpeed { get; set; } = 4f;

    public float speedMultiplier { get; set; } = 1f;

    public bool IsBabyStep { get; private set; }

    public event Action? OnStartAiming;
    public event Action? OnFinishAiming;
    public event Action? OnAlmostFinishMoving;
    public event Action? OnFinishMoving;
    public event Action? OnFallDown;
    public event Action? OnCoinCollected;

    public void StartAiming() => OnStartAiming?.Invoke();

    public void FinishAiming() => OnFinishAiming?.Invoke();

    public void CoinCollected() => OnCoinCollected?.Invoke();

    public void TriggerBabystep(bool isBabyStep) => IsBabyStep = isBabyStep;

    /// <summary>Walks to the point facing the heading; a walk that did not hit a pillar ends in a fall.</summary>
    public void MovePlayer(Vector3 target, Vector3 rotation, bool wasHit)
    {
        Transform.DoKill();
        Transform.EulerAngles = rotation;
        float seconds = Vector3.Distance(Transform.Position, target) / (walkSpeed * speedMultiplier);
        bool announced = false;
        var walk = Transform.DoMove(target, seconds).SetEase(Ease.Linear).SetLink(GameObject);
        walk.OnUpdate(() =>
        {
            if (!announced && wasHit && walk.Elapsed >= seconds * AlmostThere)
            {
                announced = true;
                OnAlmostFinishMoving?.Invoke();
            }
        });
        walk.OnComplete(() =>
        {
            if (!wasHit)
            {
                Fall();
                return;
            }
            if (!announced)
                OnAlmostFinishMoving?.Invoke();
            OnFinishMoving?.Invoke();
        });
    }

    /// <summary>Stands again at the point.</summary>
    public void Revive(Vector3 position)
    {
        Transform.DoKill();
        Transform.Position = position;
    }

    public void ResetPosition(Vector3 position) => Revive(position);

    private void Fall() =>
        Transform.DoMove(Transform.Position - new Vector3(0f, FallDepth, 0f), FallSeconds)
            .SetEase(Ease.InQuad)
            .SetLink(GameObject)
            .OnComplete(() => OnFallDown?.Invoke());
}
