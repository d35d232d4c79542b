namespace Orvane.LocalServer.LiveOps.Rocket;

/// <summary>
/// A player's rocket state, kept with the player so a replacement match plays on: the match that is theirs, the open
/// round with its held cash-out and the test's fixed next explosion.
/// </summary>
internal sealed class RocketRound
{
    /// <summary>The player-state key.</summary>
    public const string Key = "rocket.round";

    public string MatchId { get; set; } = "";

    public bool Open { get; set; }

    public long Bet { get; set; }

    /// <summary>The server's clock at the launch, in Unix milliseconds.</summary>
    public long LaunchedAtMs { get; set; }

    /// <summary>The last second of the flight; the rocket explodes as the next one begins. Never told to the device before.</summary>
    public int SecondsTillExplode { get; set; }

    /// <summary>The count of the player's launches: the launch's answer and its explosion name it.</summary>
    public int Number { get; set; }

    /// <summary>The second of the player's cash-out tap by the server's clock; none when not cashed out.</summary>
    public int? CashoutSecond { get; set; }

    /// <summary>The server's clock at the explosion, in Unix milliseconds.</summary>
    public long ExplodesAtMs => LaunchedAtMs + (SecondsTillExplode + 1) * 1000L;

    /// <summary>Whether the round's rocket has exploded by the server's clock.</summary>
    public bool ExplodedAt(DateTimeOffset now) => now.ToUnixTimeMilliseconds() >= ExplodesAtMs;

    /// <summary>A test's fixed second for the next launch; drawn when none.</summary>
    public int? NextExplosion { get; set; }
}
