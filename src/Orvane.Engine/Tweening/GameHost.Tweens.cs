using Orvane.Engine.Tweening;

namespace Orvane.Engine;

public sealed partial class GameHost
{
    private TweenManager? _tweens;

    /// <summary>This host's running tweens; they advance once a frame, after the behaviours' Update.</summary>
    public TweenManager Tweens => _tweens ??= new TweenManager(this);
}
