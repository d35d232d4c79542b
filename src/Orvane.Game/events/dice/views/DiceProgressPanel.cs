/*
 * Feeds the board bar, the countdown text and the marker strip from one set of event data. Render
 * moves the tick subscription to the given timer, then draws the bar and the strip together. The
 * panel stays subscribed until another Render or Dispose, so Dispose must be called when it is no
 * longer used.
 */
using Orvane.Engine;
using Orvane.Engine.UI;

namespace Orvane.Vireo;

/// <summary>The board bar with the event's countdown and the strip of mission markers by the grand prize.</summary>
public class DiceProgressPanel : Behaviour
{
    private Timer? _timer;

    public UIEvent OnInitialized { get; } = new();
    public UIEvent OnAllMissionsCompleted { get; } = new();
    public UIEvent OnAllMissionsGranted { get; } = new();

    public GaeBar? gaeBar { get; set; }

    public Text? timerText { get; set; }

    public DiceMilestonesHolder? milestonesHolder { get; set; }

    public float allMissionsGrantDuration { get; set; } = 1f;

    public GaeBar? GaeBar => gaeBar;

    public DiceMilestonesHolder? MilestonesHolder => milestonesHolder;

    public async Task Render(List<Dictionary<string, object?>> dynamicImages, Dictionary<string, object?>? gaeData, Dictionary<string, object?> grandPrize, Timer? timer)
    {
        // Detaching first keeps a repeated Render with the same timer from updating the text twice
        // per tick, and stops a replaced timer from writing to it.
        if (_timer is not null)
            _timer.OnTick -= UpdateTimerText;
        _timer = timer;
        if (timer is not null)
            timer.OnTick += UpdateTimerText;
        // Without event data the countdown still runs, but the bar and the markers are left as
        // they were.
        if (gaeData is null)
            return;
        await Task.WhenAll(UpdateGaeBar(gaeData), milestonesHolder?.Render(dynamicImages, gaeData, grandPrize) ?? Task.CompletedTask);
    }

    public async Task UpdateGaeBar(Dictionary<string, object?> data)
    {
        OnInitialized.Invoke();
        if (gaeBar is { } bar)
            await bar.Render(data, (int)data["score"]!, _timer, true, true, false);
    }

    public void UpdateTimerText(string time)
    {
        if (timerText is { } text)
            text.Value = time;
    }

    public void AllMissionsCompleted() => OnAllMissionsCompleted.Invoke();

    /// <summary>
    /// Fires the event first, then returns a task lasting allMissionsGrantDuration, so a caller can
    /// await the time set aside for it.
    /// </summary>
    public Task AllMissionsGranted()
    {
        OnAllMissionsGranted.Invoke();
        return Delay(allMissionsGrantDuration);
    }

    public virtual void Dispose()
    {
        if (_timer is not null)
            _timer.OnTick -= UpdateTimerText;
    }
}
