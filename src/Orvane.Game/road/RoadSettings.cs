using System.Numerics;

namespace Orvane.Tessary;

/// <summary>
/// The road scene's tunable values, in one place. Full growth takes <see cref="GrowthSeconds"/>; the road grows from
/// <see cref="spawnOffset"/> ahead of its pillar's centre, so holding to the end overshoots the target's centre by
/// twice <see cref="bridgeLengthOffset"/>, off the pillar, while a baby step's full length ends on the centre; the
/// Perfect band lasts about 0.11 s on the longest gap and 0.17 s on the shortest.
/// </summary>
public sealed record RoadSettings
{
    /// <summary>
    /// Added to the gap for the road's full length (taken off in baby steps). Equal to <see cref="spawnOffset"/>, so a
    /// baby step held to the end reaches the target's centre, and below <see cref="goodDistance"/>, so that release passes.
    /// </summary>
    public float bridgeLengthOffset { get; init; } = 0.4f;

    /// <summary>How far ahead of its pillar's centre, along its heading, the road grows from.</summary>
    public float spawnOffset { get; init; } = 0.4f;

    /// <summary>Horizontal distance from the target's centre within which a landing is Perfect.</summary>
    public float perfectDistance { get; init; } = 0.2f;

    public float greatDistance { get; init; } = 0.35f;

    public float goodDistance { get; init; } = 0.5f;

    public float jumpingAnimationDelay { get; init; } = 0.3f;

    public float reviveDelay { get; init; } = 0.8f;

    public float resumeFromMiniGameDelay { get; init; } = 0.5f;

    public float delayBeforeRun { get; init; } = 0.4f;

    public float gameStartDelay { get; init; } = 0.25f;

    /// <summary>Where the first pillar of a level stands.</summary>
    public Vector3 firstPillarPosition { get; init; } = Vector3.Zero;

    /// <summary>Length of a road that has just started.</summary>
    public float startingLength { get; init; } = 0.5f;

    /// <summary>Seconds from the start of a build to its full length at speed 1.</summary>
    public float GrowthSeconds { get; init; } = 1.25f;

    /// <summary>Length of one road piece.</summary>
    public float pieceLength { get; init; } = 0.1f;

    /// <summary>Pieces on a road: enough for the longest gap plus the offset.</summary>
    public int PieceCount { get; init; } = 64;

    /// <summary>Coins on a road: at least the largest coin count.</summary>
    public int CoinCount { get; init; } = 7;

    /// <summary>Growth speed factor.</summary>
    public float speed { get; init; } = 1f;

    /// <summary>Tilt speed in degrees per second, before the turn's speed factor.</summary>
    public float dropSpeed { get; init; } = 200f;

    /// <summary>Width and depth of a pillar's top.</summary>
    public float PillarWidth { get; init; } = 1.2f;

    public float PillarHeight { get; init; } = 4f;

    /// <summary>Hold on the play button that switches auto-play on.</summary>
    public float requiredHoldTime { get; init; } = 1f;

    /// <summary>Seconds of holding, from the press of a normal build, that bring the road's end to the target's centre.</summary>
    public float HoldSecondsToCentre(float gap) =>
        (gap - spawnOffset - startingLength) / (gap + bridgeLengthOffset - startingLength) * GrowthSeconds;

    /// <summary>Walking speed of the player in units per second.</summary>
    public float PlayerWalkSpeed { get; init; } = 4f;
}
