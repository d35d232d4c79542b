namespace Orvane.Engine;

public abstract partial class Behaviour
{
    /// <summary>Completes on the first frame whose game time has passed the delay; cancelled when this behaviour is destroyed.</summary>
    public Task Delay(double seconds) => Host.Delay(seconds, DestroyCancellationToken);

    /// <summary>Like <see cref="Delay"/> on unscaled time, so it runs while the game is paused.</summary>
    public Task DelayUnscaled(double seconds) => Host.DelayUnscaled(seconds, DestroyCancellationToken);

    /// <summary>Completes on the next frame; cancelled when this behaviour is destroyed.</summary>
    public Task NextFrame() => Host.NextFrame(DestroyCancellationToken);

    /// <summary>Completes on the first frame the condition holds (at once if it already does); cancelled on destroy.</summary>
    public Task WaitUntil(Func<bool> condition) => Host.WaitUntil(condition, DestroyCancellationToken);
}
