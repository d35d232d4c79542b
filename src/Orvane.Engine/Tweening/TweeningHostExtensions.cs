namespace Orvane.Engine.Tweening;

/// <summary>Reaches a host's tweens.</summary>
public static class TweeningHostExtensions
{
    extension(GameHost host)
    {
        /// <summary>The host's tweens, made on first use; they advance once a frame, after the behaviours' Update.</summary>
        public TweenManager Tweens => HostServices.Get(host, static h => new TweenManager(h));
    }
}
