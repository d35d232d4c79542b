using Timer = Orvane.Vireo.Timer;

namespace Orvane.Tessary;

/// <summary>
/// The game scene's countdown of a board event (dice, trail, partners): taken again with each game scene and kept
/// across the events of a run, so one fetched later has it too; its end is heard once.
/// </summary>
public sealed class EventCountdown(Action finished)
{
    private bool listening;

    /// <summary>The scene's countdown, or none before a scene was loaded.</summary>
    public Timer? Timer { get; private set; }

    /// <summary>Takes the scene's countdown in place of the last one and hears its end.</summary>
    public void Take(Timer? countdown)
    {
        Release();
        Timer = countdown;
        Listen();
    }

    /// <summary>Hears the countdown's end, once however often asked.</summary>
    public void Listen()
    {
        if (Timer is null || listening)
            return;
        Timer.OnTimerFinish.AddListener(finished);
        listening = true;
    }

    /// <summary>No longer hears the countdown's end.</summary>
    public void Release()
    {
        if (listening && Timer is not null)
            Timer.OnTimerFinish.RemoveListener(finished);
        listening = false;
    }

    /// <summary>Lets the countdown go altogether, until a scene hands one over again.</summary>
    public void Forget()
    {
        Release();
        Timer = null;
    }

    /// <summary>Runs the countdown over the seconds the event has left.</summary>
    public void Start(int seconds) => Timer?.StartTimer(seconds);

    /// <summary>Runs the countdown again from the seconds left, as the server's time says.</summary>
    public void Restart(int seconds)
    {
        if (Timer is null)
            return;
        Timer.StopTimer(false);
        Timer.StartTimer(seconds);
    }

    /// <summary>Stops and hides a running countdown as its event goes; it is kept for a later event.</summary>
    public void Stop()
    {
        if (Timer is { active: true } running)
            running.StopTimer(true);
    }
}
