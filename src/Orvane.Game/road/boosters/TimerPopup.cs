using Orvane.Engine.UI;

namespace Orvane.Vireo;

/// <summary>A booster's popup: its pictures and countdown, or a note when the points event it needs is not running.</summary>
public sealed class TimerPopup : PopUp
{
    private const string DynamicImagesKey = "dynamicImages";
    private const string ShowTimerKey = "show_timer";
    private const string SecondsRemainingKey = "seconds_remaining";

    /// <summary>The booster's countdown (the popup's own timer field serves the popup frame).</summary>
    public Timer? boosterTimer { get; set; }

    /// <summary>The note that the points event is not running.</summary>
    public Text? infoText { get; set; }

    /// <summary>Shows the booster's state; a points-event booster without its event shows the note instead of a countdown.</summary>
    public async Task Render(Dictionary<string, object?>? data, bool isGaeEventActive, bool isGaeDependent)
    {
        if (data is null)
            return;
        if (data.TryGetValue(DynamicImagesKey, out var images) && images is IEnumerable<IReadOnlyDictionary<string, object?>> pictures && dynamicImageHolder is not null)
            await dynamicImageHolder.CreateAssets([.. pictures], false, null);
        if (data.TryGetValue(ShowTimerKey, out var show) && show is true && data.TryGetValue(SecondsRemainingKey, out var seconds) && seconds is int left)
            boosterTimer?.StartTimer(left);
        bool noEvent = isGaeDependent && !isGaeEventActive;
        if (noEvent)
            boosterTimer?.StopTimer(true);
        infoText?.GameObject.SetActive(noEvent);
    }
}
