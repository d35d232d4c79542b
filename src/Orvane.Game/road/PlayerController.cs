using System.Numerics;
using Orvane.Engine;
using Orvane.Engine.Tweening;

namespace Orvane.Vireo;

/// <summary>
/// The player's figure: walks onto the next pillar or to the road's end, turns at corners, stands again after a fall,
/// and relays each moment to the chosen character model.
/// </summary>
public sealed class PlayerController : Behaviour
{
    /// <summary>Closer than this, the figure is at its target.</summary>
    public const float ArrivalDistance = 0.001f;

    /// <summary>The heading a level starts with, in degrees.</summary>
    public static readonly Vector3 StartHeading = new(0f, 90f, 0f);

    private const float QuarterTurn = 90f;

    private bool wasHit;
    private bool almostDone = true;
    private Vector3 targetRotation;
    private Vector3 targetPosition;
    private Vector3 startPosition;
    private float journeyLength;
    private float startTime;
    private bool onMoveComplete = true;

    /// <summary>The road's speed multiplier, set before each build.</summary>
    public float speedMultiplier { get; set; } = 1f;

    /// <summary>Walking speed in distance per second at multiplier 1.</summary>
    public float moveSpeed { get; set; } = 4f;

    /// <summary>Turning speed in degrees per second at multiplier 1.</summary>
    public float rotationSpeed { get; set; } = 360f;

    public Character? character { get; private set; }

    /// <summary>The part of the figure that turns; the figure itself when none is set.</summary>
    public Transform? rotatables { get; set; }

    /// <summary>The height the figure stands at, restored on revive.</summary>
    public float height { get; private set; }

    public bool isBabyStepOn { get; private set; }

    /// <summary>Whether the figure is walking.</summary>
    public bool IsMoving => !onMoveComplete;

    public event Action? OnStartAiming;
    public event Action? OnFinishAiming;
    public event Action? OnStartMoving;
    public event Action? OnFinishMoving;
    public event Action? OnAlmostFinishMoving;
    public event Action? OnAlmostFinishMovingFail;
    public event Action? OnHitGood;
    public event Action? OnHitGreat;
    public event Action? OnHitPerfect;
    public event Action? OnFallDown;
    public event Action? OnFallDownLeft;
    public event Action? OnFallDownRight;
    public event Action? OnRevive;
    public event Action? OnCoinCollected;
    public event Action? OnLevelComplete;
    public event Action? OnBabyStep;
    public event Action? OnBabyStepClose;

    private Transform Turning => rotatables ?? Transform;

    protected override void Awake()
    {
        targetPosition = Transform.Position;
        height = Transform.Position.Y;
        OnAlmostFinishMoving += () => RotatePlayer(wasHit);
    }

    /// <summary>Takes a new character model; every moment from now on reaches it, and no longer the one before.</summary>
    public void SetCharacter(Character newCharacter)
    {
        if (character is null)
            RelayMoments();
        character = newCharacter;
    }

    // Wired once: the relays read the current model, so a swapped-out model hears nothing more.
    private void RelayMoments()
    {
        OnStartAiming += () => character?.Raise(CharacterMoment.StartAiming);
        OnFinishAiming += () => character?.Raise(CharacterMoment.FinishAiming);
        OnStartMoving += () => character?.Raise(CharacterMoment.StartMoving);
        OnFinishMoving += () => character?.Raise(CharacterMoment.FinishMoving);
        OnAlmostFinishMoving += () => character?.Raise(CharacterMoment.AlmostFinishMoving);
        OnAlmostFinishMovingFail += () => character?.Raise(CharacterMoment.AlmostFinishMovingFail);
        OnHitGood += () => character?.Raise(CharacterMoment.HitGood);
        OnHitGreat += () => character?.Raise(CharacterMoment.HitGreat);
        OnHitPerfect += () => character?.Raise(CharacterMoment.HitPerfect);
        OnFallDown += () => character?.Raise(CharacterMoment.FallDown);
        OnFallDownLeft += () => character?.Raise(CharacterMoment.FallDownLeft);
        OnFallDownRight += () => character?.Raise(CharacterMoment.FallDownRight);
        OnRevive += () => character?.Raise(CharacterMoment.Revive);
        OnCoinCollected += () => character?.Raise(CharacterMoment.CoinCollected);
        OnLevelComplete += () => character?.Raise(CharacterMoment.LevelComplete);
        OnLevelComplete += ResetPosition;
    }

    public void StartAiming() => OnStartAiming?.Invoke();

    public void FinishAiming() => OnFinishAiming?.Invoke();

    public void CoinCollected() => OnCoinCollected?.Invoke();

    public void HitGood() => OnHitGood?.Invoke();

    public void HitGreat() => OnHitGreat?.Invoke();

    public void HitPerfect() => OnHitPerfect?.Invoke();

    public void OnSocialStart() => character?.Raise(CharacterMoment.SocialStart);

    /// <summary>Walks to the point at the figure's own height; the heading is taken at the corner on a landing.</summary>
    public void MovePlayer(Vector3 position, Vector3 rotation, bool hit)
    {
        OnStartMoving?.Invoke();
        almostDone = false;
        onMoveComplete = false;
        var current = Transform.Position;
        targetPosition = new Vector3(position.X, current.Y, position.Z);
        targetRotation = rotation;
        wasHit = hit;
        startPosition = current;
        startTime = Time.Elapsed;
        journeyLength = Vector3.Distance(current, position);
    }

    /// <summary>Stands again at the point, at the figure's starting height.</summary>
    public void Revive(Vector3 position)
    {
        var standing = new Vector3(position.X, height, position.Z);
        Transform.Position = standing;
        targetPosition = standing;
        OnRevive?.Invoke();
    }

    /// <summary>Back to the level's start: the origin at the current height, facing the start heading.</summary>
    public void ResetPosition() => ResetPosition(Vector3.Zero);

    /// <summary>Puts the figure on a point at its current height, facing the start heading, at rest.</summary>
    public void ResetPosition(Vector3 position)
    {
        Turning.DoKill();
        var standing = new Vector3(position.X, Transform.Position.Y, position.Z);
        Transform.Position = standing;
        targetPosition = standing;
        onMoveComplete = true;
        almostDone = true;
        targetRotation = StartHeading;
        Turning.LocalEulerAngles = StartHeading;
    }

    /// <summary>Turns the figure a quarter beyond the walk's heading at a corner; nothing on a miss.</summary>
    public void RotatePlayer(bool hit)
    {
        if (!hit)
            return;
        var end = targetRotation with { Y = targetRotation.Y + QuarterTurn };
        Turning.DoLocalRotate(end, rotationSpeed * speedMultiplier)
            .SetSpeedBased()
            .SetEase(Ease.InSine)
            .SetLink(GameObject);
    }

    public void LevelCompelte(int level)
    {
        Turning.DoKill();
        Turning.LocalEulerAngles = StartHeading;
        OnLevelComplete?.Invoke();
    }

    public void TriggerBabystep(bool isActive)
    {
        if (isActive)
        {
            isBabyStepOn = true;
            OnBabyStep?.Invoke();
        }
        else if (isBabyStepOn)
        {
            isBabyStepOn = false;
            OnBabyStepClose?.Invoke();
        }
    }

    public void MoveUp(float y) => Transform.Position = Transform.Position with { Y = y };

    public void MoveDown(float y) => Transform.Position = Transform.Position with { Y = y };

    protected override void Update()
    {
        if (Vector3.Distance(Transform.Position, targetPosition) >= ArrivalDistance)
        {
            float t = journeyLength > 0f
                ? Math.Clamp((Time.Elapsed - startTime) * moveSpeed * speedMultiplier / journeyLength, 0f, 1f)
                : 1f;
            Transform.Position = startPosition + (targetPosition - startPosition) * t;
        }
        float remaining = Vector3.Distance(Transform.Position, targetPosition);
        if (!almostDone)
        {
            float almost = (wasHit ? character?.almostDoneDistance : character?.almostFallDistance) ?? 0f;
            if (remaining <= almost || remaining < ArrivalDistance)
            {
                almostDone = true;
                if (wasHit)
                    OnAlmostFinishMoving?.Invoke();
                else
                    OnAlmostFinishMovingFail?.Invoke();
            }
        }
        if (remaining >= ArrivalDistance || onMoveComplete)
            return;
        onMoveComplete = true;
        if (wasHit)
        {
            OnFinishMoving?.Invoke();
            return;
        }
        if (Turning.Rotation.Y != 0f)
            OnFallDownRight?.Invoke();
        else
            OnFallDownLeft?.Invoke();
        OnFallDown?.Invoke();
    }
}
