using Orvane.Vireo;

namespace Orvane.Tessary;

/// <summary>The road's auto-play as the bar's tap sees it: the play button's state and the manager's stop.</summary>
public sealed class RoadAutoPlay(AutoPlayManager autoPlayManager, Func<Router?> router) : IUnlockAutoPlay
{
    /// <inheritdoc />
    public bool IsAutoPlayOn => router()?.buildButton?.IsAutoPlayOn ?? false;

    /// <inheritdoc />
    public void StopAutoplayImmediately() => autoPlayManager.StopAutoplayImmediately();
}
