using Orvane.Engine;

namespace Orvane.Vireo;

/// <summary>The album's menu tab: the season's remaining time beside its caption.</summary>
public class AlbumTabButton : Behaviour
{
    public Timer? albumTimer { get; set; }

    public TimeProvider clock { get; set; } = TimeProvider.System;

    private Action? pendingEnd;

    /// <summary>Counts down to the end; a second start replaces the first, so the end is reported once.</summary>
    public void RenderTimerOnTabButton(DateTime endTime, Action onTimeEndedCallback)
    {
        ArgumentNullException.ThrowIfNull(onTimeEndedCallback);
        if (albumTimer is null)
            return;
        albumTimer.OnTimerFinish.RemoveListener(OnAlbumTimeEnded);
        albumTimer.GameObject.SetActive(true);
        pendingEnd = onTimeEndedCallback;
        albumTimer.OnTimerFinish.AddListener(OnAlbumTimeEnded);
        albumTimer.StartTimer(AlbumPageTime.SecondsUntil(clock, endTime));
    }

    public void OnAlbumTimeEnded()
    {
        albumTimer?.OnTimerFinish.RemoveListener(OnAlbumTimeEnded);
        var ended = pendingEnd;
        pendingEnd = null;
        ended?.Invoke();
    }
}
