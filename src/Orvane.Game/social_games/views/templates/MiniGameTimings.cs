namespace Orvane.Vireo;

/// <summary>The pauses of the attack and steal views, in seconds, in one place; the templates hand them to the views.</summary>
public sealed record MiniGameTimings
{
    public static MiniGameTimings Default { get; } = new();

    /// <summary>From the quit of a game to the view leaving, so its last look is seen.</summary>
    public float DeactivateDelay { get; init; } = 0.3f;

    public float MultiplyPrizeDelay { get; init; } = 1f;

    public float BeforeBoosterDelay { get; init; } = 1f;

    public float ParticleShoot { get; init; } = 0.5f;

    public float Hit { get; init; } = 1f;

    public float HitFail { get; init; } = 1f;

    public float Prize { get; init; } = 1f;

    public float OldIslandRemoved { get; init; } = 0.3f;

    public float IslandShow { get; init; } = 0.5f;

    public float LoadingStart { get; init; } = 0.3f;

    public float SkyboxChangeIntro { get; init; } = 0.2f;

    public float SkyboxChangeRevenge { get; init; } = 0.5f;

    /// <summary>A shot reply quicker than this shows no loader.</summary>
    public float LoadingPopupGrace { get; init; } = 2f;

    public float SpawnIslandItems { get; init; } = 0.3f;

    /// <summary>The least time between two accepted box picks.</summary>
    public float StealCoolDown { get; init; } = 0.4f;

    public float MineCountdownBank { get; init; } = 1f;

    public float JackpotCountdownBank { get; init; } = 1f;

    public float EmptyCountdownBank { get; init; } = 0.5f;

    /// <summary>The longest a counter counts.</summary>
    public float CounterMaxTime { get; init; } = 0.8f;

    /// <summary>Seconds of counting per coin, before the longest count caps it.</summary>
    public float CounterSpeed { get; init; } = 0.0005f;
}
