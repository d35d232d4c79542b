namespace Orvane.Vireo;

/// <summary>The frame and game-time waits a timed effect runs on, and the length of the frame just gone.</summary>
public interface ITimedWaits
{
    float DeltaTime { get; }

    Task NextFrame(CancellationToken cancel);

    Task Delay(double seconds, CancellationToken cancel);
}
