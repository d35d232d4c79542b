using Microsoft.Extensions.Logging;
using Orvane.Engine;
using Orvane.Vireo;

namespace Orvane.Tessary;

/// <summary>
/// The root's reaction to the app leaving and regaining the foreground: after at most <see cref="MaxBgTime"/> seconds
/// away (real time) the game refreshes, after longer it reloads from the start.
/// </summary>
public sealed class FocusHandler
{
    /// <summary>The longest absence that is refreshed instead of reloaded, in seconds.</summary>
    public const double MaxBgTime = 7200.0;

    public const string EVENT_APP_LOAD_FROM_BG = "app_load_from_bg";
    public const string EVENT_APP_EXIT_FOR_BG = "app_exit_for_bg";

    private readonly GameHost host;
    private readonly IRealtimeClock clock;

    /// <summary>A handler on the host's main thread and the device's real-time clock.</summary>
    public FocusHandler(GameHost host, IRealtimeClock clock)
    {
        this.host = host;
        this.clock = clock;
    }

    /// <summary>Real seconds since start at the last focus loss; 0 until the first.</summary>
    public double bgExitTime { get; private set; }

    /// <summary>Sends an app-quality event by name.</summary>
    public required Action<string> SendEvent { get; init; }

    /// <summary>Whether the game scene has loaded.</summary>
    public required Func<bool> SceneLoaded { get; init; }

    /// <summary>The full reload, started and not awaited.</summary>
    public required Action Reload { get; init; }

    /// <summary>The refresh after a short absence, started and not awaited.</summary>
    public required Func<Task> ReturnFromBackground { get; init; }

    /// <summary>Stops auto-play on focus loss, when there is auto-play.</summary>
    public Action? StopAutoPlay { get; init; }

    /// <summary>The managers told of every focus change that did not reload, in order.</summary>
    public Action<bool>? FocusTail { get; init; }

    /// <summary>The app lost (false) or regained (true) the foreground; a failure is logged and dropped.</summary>
    public void OnApplicationFocus(bool hasFocus)
    {
        try
        {
            if (!hasFocus)
            {
                bgExitTime = clock.RealtimeSinceStartup;
                SendEvent(EVENT_APP_EXIT_FOR_BG);
                StopAutoPlay?.Invoke();
            }
            else
            {
                SendEvent(EVENT_APP_LOAD_FROM_BG);
                if (clock.RealtimeSinceStartup - bgExitTime > MaxBgTime)
                {
                    Reload();
                    return;
                }
                if (SceneLoaded())
                    ReturnFromBackground().Forget(host);
            }
            FocusTail?.Invoke(hasFocus);
        }
        catch (Exception e)
        {
            GameLog.Shell.LogError(e, "the focus change failed");
        }
    }
}
