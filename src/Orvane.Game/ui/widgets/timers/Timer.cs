using System.Globalization;
using Orvane.Engine;
using Orvane.Engine.UI;

namespace Orvane.Vireo;

/// <summary>
/// A countdown on real time, ticking once a second from its start: writes the remaining time once a second and tells listeners about
/// checkpoints, the last day, finishing soon and the end. It keeps counting while the app is paused and catches up.
/// </summary>
public class Timer : Behaviour
{
    /// <summary>The template an unset one stands for.</summary>
    public const string DefaultTemplate = "{0}";

    /// <summary>The short form's default: minutes and seconds.</summary>
    public const string DefaultFormat = "mm\\:ss";

    private const double TickInterval = 1.0;
    private const double HoursPerDay = 24.0;
    private const int TimeSpanTextLength = 64;

    private readonly TimeTextBuilder _timeText = new();
    private readonly TimeTextBuilder _tickText = new();
    private readonly TimeTextBuilder _localText = new();
    private double _startStamp;
    private double _checkpointStamp;
    private double _nextTickStamp;
    private bool _scheduled;
    private int _starts;

    /// <summary>The formatted remaining time, once per tick.</summary>
    public event Action<string>? OnTick;

    /// <summary>The pending checkpoint was reached.</summary>
    public event Action? OnCheckpointReached;

    /// <summary>Raised on every tick while at most a day remains, when <see cref="displayLastDay"/> is set.</summary>
    public UIEvent OnLastDay { get; } = new();

    /// <summary>The remaining time fell to <see cref="finishThresholdInHours"/>; once per timer object.</summary>
    public UIEvent OnFinishSoon { get; } = new();

    /// <summary>The time is over.</summary>
    public UIEvent OnTimerFinish { get; } = new();

    /// <summary>Where the remaining time is written, when set.</summary>
    public Text? text { get; set; }

    /// <summary>Composite format applied to the time text; its result is the tick text.</summary>
    public string template { get; set; } = DefaultTemplate;

    /// <summary>Composite format applied to the tick text before it is written into <see cref="text"/>.</summary>
    public string localTemplate { get; set; } = DefaultTemplate;

    /// <summary>Time-span format of the short form.</summary>
    public string format { get; set; } = DefaultFormat;

    /// <summary>Below a day, show whole hours, minutes and seconds.</summary>
    public bool supportWholeHors { get; set; }

    /// <summary>In the day form, round the remaining time up to the whole minute.</summary>
    public bool ceilMinutesForDayFormat { get; set; }

    /// <summary>Raise <see cref="OnLastDay"/>.</summary>
    public bool displayLastDay { get; set; }

    /// <summary>Hours left at which <see cref="OnFinishSoon"/> is raised; 0 or less for none.</summary>
    public int finishThresholdInHours { get; set; }

    /// <summary>Remaining seconds as of the last tick.</summary>
    public float secondsLeft { get; private set; }

    /// <summary>The length given to <see cref="StartTimer"/>.</summary>
    public float durationInSeconds { get; private set; }

    /// <summary>The start stamp, in seconds of real time.</summary>
    public float startTime => (float)_startStamp;

    /// <summary>The pending checkpoint's length, counted from when it was set.</summary>
    public float secondsLeftUntilCheckpoint { get; private set; }

    /// <summary>A checkpoint is pending.</summary>
    public bool hasPendingCheckpoint { get; private set; }

    /// <summary>The finishing-soon threshold was reached; never cleared.</summary>
    public bool reachedFinishSoonThreshold { get; private set; }

    /// <summary>The countdown runs.</summary>
    public bool active { get; private set; }

    /// <summary>The finishing-soon threshold was reached.</summary>
    public bool IsFinishingSoon => reachedFinishSoonThreshold;

    /// <summary>The real-time clock the countdown reads; tests put a stepped one here.</summary>
    public IRealtimeClock Clock { get; set; } = RealtimeClock.Default;

    /// <summary>
    /// The seconds of an end that is not set: the largest count a remaining time is clamped to (about 68 years), which
    /// no countdown shows.
    /// </summary>
    public const int NoEnd = int.MaxValue;

    /// <summary>
    /// Starts (or restarts) the countdown, shows the timer and ticks at once, then every second. Without an end
    /// (<see cref="NoEnd"/>) there is nothing to count down: the timer stops hidden.
    /// </summary>
    public void StartTimer(int seconds)
    {
        if (seconds >= NoEnd)
        {
            _starts++;
            secondsLeft = durationInSeconds = seconds;
            StopTimer();
            return;
        }
        _starts++;
        secondsLeft = seconds;
        durationInSeconds = seconds;
        _startStamp = Now();
        active = true;
        GameObject.SetActive(true);
        _scheduled = true;
        UpdateTimer();
    }

    /// <summary>Stops the countdown and hides the timer, or leaves it shown when <paramref name="hideTimer"/> is false.</summary>
    public void StopTimer(bool hideTimer = true)
    {
        _scheduled = false;
        active = false;
        GameObject.SetActive(!hideTimer);
    }

    /// <summary>Sets a checkpoint due that many seconds from now; 0 or less clears it.</summary>
    public void SetCheckpoint(int seconds)
    {
        hasPendingCheckpoint = seconds > 0;
        secondsLeftUntilCheckpoint = seconds;
        _checkpointStamp = Now();
    }

    /// <summary>The remaining seconds as of the last tick.</summary>
    public float GetTimer() => secondsLeft;

    /// <inheritdoc />
    protected override void Update()
    {
        if (_scheduled && Now() >= _nextTickStamp)
            UpdateTimer();
    }

    // Exact, not rounded to the second: a start rounded down would let the countdown end up to a second early.
    private double Now() => Clock.RealtimeSinceStartup;

    private void UpdateTimer()
    {
        double now = Now();
        // Ticks keep to whole seconds after the start, so late frames do not add up into a late finish.
        double elapsed = now - _startStamp;
        _nextTickStamp = _startStamp + (Math.Floor(elapsed / TickInterval) + 1) * TickInterval;
        secondsLeft = (float)(durationInSeconds - elapsed);
        bool checkpointDue = hasPendingCheckpoint && now - _checkpointStamp >= secondsLeftUntilCheckpoint;

        // A countdown that ran out while the app was away shows zero, not the time since; a second begun counts whole,
        // so a tick a frame after the start still shows the full time.
        var remaining = TimeSpan.FromSeconds(Math.Ceiling(Math.Max(0f, secondsLeft)));
        BuildTimeText(remaining);
        string tickText = ApplyTemplate(_tickText, template, _timeText.Span);
        // The plain template would copy the tick text into a second string every second.
        if (text is not null)
            text.Value = localTemplate == DefaultTemplate ? tickText : ApplyTemplate(_localText, localTemplate, tickText);
        OnTick?.Invoke(tickText);

        if (checkpointDue)
        {
            hasPendingCheckpoint = false;
            OnCheckpointReached?.Invoke();
        }
        if (secondsLeft <= 0)
        {
            // A listener may start the next round at once (the steps timer does); stopping then would hide that round.
            int starts = _starts;
            OnTimerFinish.Invoke();
            if (_starts == starts)
                StopTimer(true);
        }
        double hoursLeft = remaining.TotalHours;
        if (displayLastDay && hoursLeft <= HoursPerDay)
            OnLastDay.Invoke();
        if (!reachedFinishSoonThreshold && finishThresholdInHours > 0 && hoursLeft <= finishThresholdInHours)
        {
            reachedFinishSoonThreshold = true;
            OnFinishSoon.Invoke();
        }
    }

    private void BuildTimeText(TimeSpan remaining)
    {
        _timeText.Clear();
        if (remaining.TotalHours >= HoursPerDay)
        {
            if (ceilMinutesForDayFormat)
                remaining = TimeSpan.FromMinutes(Math.Ceiling(remaining.TotalMinutes));
            _timeText.Append(remaining.Days);
            _timeText.Append("D:");
            _timeText.Append(remaining.Hours);
            _timeText.Append("H:");
            _timeText.Append(remaining.Minutes);
            _timeText.Append('M');
        }
        else if (supportWholeHors)
        {
            _timeText.Append((long)remaining.TotalHours, 2);
            _timeText.Append(':');
            _timeText.Append(remaining.Minutes, 2);
            _timeText.Append(':');
            _timeText.Append(remaining.Seconds, 2);
        }
        else
        {
            Span<char> span = stackalloc char[TimeSpanTextLength];
            if (!remaining.TryFormat(span, out int written, format, CultureInfo.InvariantCulture))
                throw new FormatException($"the timer format '{format}' does not fit a countdown text");
            _timeText.Append(span[..written]);
        }
    }

    // Templates of "{0}" alone go through the buffer; anything richer takes the general formatter.
    private static string ApplyTemplate(TimeTextBuilder builder, string format, ReadOnlySpan<char> argument)
    {
        builder.Clear();
        return builder.AppendTemplate(format, argument)
            ? builder.Build()
            : string.Format(CultureInfo.InvariantCulture, format, argument.ToString());
    }
}
