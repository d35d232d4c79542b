using Orvane.Engine;

namespace Orvane.Vireo;

/// <summary>The album page's top: the album points bar, the album completion prizes and the season's countdown.</summary>
public class CollectionTopPanel : Behaviour
{
    /// <summary>The album points bar; the album manager's bar handler fills it.</summary>
    public GaeBar? gaeBar { get; set; }

    public PrizePanel? prizePanel { get; set; }

    public Timer? timeLeftTimer { get; set; }

    /// <summary>The device's clock the countdown starts from.</summary>
    public TimeProvider clock { get; set; } = TimeProvider.System;

    public GaeBar? GaeBar => gaeBar;

    /// <summary>Starts the countdown when an end is given, then draws the prizes.</summary>
    public async Task Render(DateTime? endTime, IReadOnlyDictionary<string, object?> prizes)
    {
        ArgumentNullException.ThrowIfNull(prizes);
        if (endTime is { } end)
            timeLeftTimer?.StartTimer(AlbumPageTime.SecondsUntil(clock, end));
        if (prizePanel is not null)
            await prizePanel.Render(prizes);
    }

    /// <summary>Only the prizes again, as a re-completed album brings new ones.</summary>
    public void Reset(IReadOnlyDictionary<string, object?> albumCompletePrizes)
    {
        ArgumentNullException.ThrowIfNull(albumCompletePrizes);
        prizePanel?.Render(albumCompletePrizes).Forget(Host);
    }
}
