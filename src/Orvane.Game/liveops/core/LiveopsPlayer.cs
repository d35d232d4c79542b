namespace Orvane.Tessary;

/// <summary>The signed-in player for the live-ops hub and the trigger events.</summary>
public sealed class LiveopsPlayer(Player player) : ILiveopsPlayer
{
    public long Coins => player.GetCoins();

    public long Gems => player.GetGems();

    public long Steps => player.GetSteps();

    public int Level => player.GetLevel();

    public bool IsInTutorial => player.IsInTutorial;

    public DateTime ServerTime => player.ServerTime;
}
