using System.Numerics;
using Microsoft.Extensions.Logging;
using Orvane.Engine;
using Orvane.Engine.UI;

namespace Orvane.Vireo;

/// <summary>Steps a UI element along its configured moves; each move starts where the previous ones left it.</summary>
public sealed class ObjectMover : Behaviour
{
    /// <summary>The duration a move of no time takes.</summary>
    public const float MinimumTime = 0.01f;

    private const float MinimumLength = 1e-5f;

    private Move? _running;

    /// <summary>The configured moves.</summary>
    public List<MovementType> movements { get; } = [];

    /// <summary>Raised with the move index when a move starts.</summary>
    public UIEvent<int> OnMoveStart { get; } = new();

    /// <summary>Raised when a move ends.</summary>
    public UIEvent OnMoveEnd { get; } = new();

    /// <summary>Where the element stands before any move.</summary>
    public Vector2 initialAnchoredPos { get; set; }

    /// <summary>The element moved; its own rectangle unless set.</summary>
    public RectTransform? rect { get; set; }

    /// <summary>The displacement of the moves made so far.</summary>
    public Vector2 cumulativeOffset { get; private set; }

    private RectTransform Rect => rect ??= GameObject.RectTransform;

    /// <summary>Places the element as if the first move had been made a number of times.</summary>
    public void SetInitialPosition(int numberOfMoves)
    {
        var first = movements[0];
        cumulativeOffset = first.Direction * first.offset * numberOfMoves;
        Rect.AnchoredPosition = initialAnchoredPos + cumulativeOffset;
    }

    /// <summary>Starts a configured move; an index outside the list is logged and ignored.</summary>
    public void StartMovement(int movementIndex)
    {
        if (movementIndex < 0 || movementIndex >= movements.Count)
        {
            GameLog.Ui.LogWarning("Movement index {MovementIndex} is out of range!", movementIndex);
            return;
        }
        OnMoveStart.Invoke(movementIndex);
        var movement = movements[movementIndex];
        var direction = movement.Direction;
        direction = direction.Length() <= MinimumLength ? Vector2.Zero : Vector2.Normalize(direction);
        var start = initialAnchoredPos + cumulativeOffset;
        _running = new Move(movement, start, direction * movement.offset, movement.time > 0f ? movement.time : MinimumTime);
    }

    /// <inheritdoc />
    protected override void Update()
    {
        if (_running is not { } move)
            return;
        move.Elapsed += Time.DeltaTime;
        if (move.Elapsed >= move.Duration)
        {
            _running = null;
            Rect.AnchoredPosition = move.Start + move.Displacement;
            cumulativeOffset += move.Displacement;
            OnMoveEnd.Invoke();
            return;
        }
        float p = Math.Clamp(move.Movement.curve(Math.Clamp(move.Elapsed / move.Duration, 0f, 1f)), 0f, 1f);
        Rect.AnchoredPosition = move.Start + move.Displacement * p;
    }

    private sealed class Move(MovementType movement, Vector2 start, Vector2 displacement, float duration)
    {
        public MovementType Movement { get; } = movement;

        public Vector2 Start { get; } = start;

        public Vector2 Displacement { get; } = displacement;

        public float Duration { get; } = duration;

        public float Elapsed { get; set; }
    }
}
