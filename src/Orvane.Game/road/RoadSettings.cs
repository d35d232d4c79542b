using System.Numerics;

namespace Orvane.Tessary;

/// <summary>
/// The road scene's tunable values, in one place. Full growth takes <see cref="GrowthSeconds"/>; holding to the end
/// overshoots by <see cref="bridgeLengthOffset"/>; the Perfect band lasts about 0.14 s on the longest gap and 0.19 s on the shortest.
/// </summary>
public sealed record RoadSettings
{
    /// <summary>Added to the gap for the road's full length (taken off in baby steps).</summary>
    public float bridgeLengthOffset { get; init; } = 1.5f;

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
    public float GrowthSeconds { get; init; } = 1.5f;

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

    /// <summary>Walking speed of the player in units per second.</summary>
    public float PlayerWalkSpeed { get; init; } = 4f;
}
