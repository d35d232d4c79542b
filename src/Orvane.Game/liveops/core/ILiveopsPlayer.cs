namespace Orvane.Tessary;

/// <summary>The player as the live-ops hub reads it: balances, level, the tutorial flag and the server's time.</summary>
public interface ILiveopsPlayer
{
    long Coins { get; }

    long Gems { get; }

    long Steps { get; }

    int Level { get; }

    bool IsInTutorial { get; }

    /// <summary>The server's time now, UTC.</summary>
    DateTime ServerTime { get; }
}
