namespace Orvane.Vireo;

/// <summary>Real seconds since the app started; runs on while the app is paused, unlike the frame clocks.</summary>
public interface IRealtimeClock
{
    /// <summary>Seconds of real time since start-up.</summary>
    double RealtimeSinceStartup { get; }
}
