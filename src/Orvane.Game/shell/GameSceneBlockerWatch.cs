using Orvane.Vireo;

namespace Orvane.Tessary;

/// <summary>The game scene as the interface blocker's time-out sees it: a shown popup means a flow is still running.</summary>
internal sealed class GameSceneBlockerWatch(Router router) : IBlockerWatch
{
    public bool IsShowingPopup => router.popUps is { OpenPopupsAmount: > 0 };

    public bool IsSwitchingScene => false;
}
