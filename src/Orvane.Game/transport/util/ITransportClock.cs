namespace Orvane.Pellion;

/// <summary>The clock the backend layer's back-off and time-out waits run on.</summary>
public interface ITransportClock
{
    /// <summary>Completes once the given time has passed on this clock; cancelled with the token.</summary>
    Task Delay(int milliseconds, CancellationToken cancellationToken = default);
}
