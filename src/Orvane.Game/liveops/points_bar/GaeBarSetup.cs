using Orvane.Pellion;
using Orvane.Vireo;

namespace Orvane.Tessary;

/// <summary>What a points bar is drawn and paid with: its track, the catalogue, the player, and the widgets and granters it has (none where it has not).</summary>
public sealed record GaeBarSetup
{
    /// <summary>The track of missions the bar fills.</summary>
    public required MissionHandler GaeBase { get; init; }

    public required Catalog Catalog { get; init; }

    public required Player Player { get; init; }

    /// <summary>The game's host, which reports a redraw, a flight or an event nobody awaits.</summary>
    public required Orvane.Engine.GameHost Host { get; init; }

    public Router? Router { get; init; }

    /// <summary>The badge's or the scene's bar widget.</summary>
    public GaeBar? GaeBar { get; init; }

    public IPrizeGranter? PrizeGranter { get; init; }

    public PrizeManager? PrizeManager { get; init; }

    /// <summary>The entry popup's bar widget, when it shows one already.</summary>
    public GaeBar? PopupGaeBar { get; init; }

    /// <summary>The owner's listeners: heard from the bar's making until it is disposed.</summary>
    public GaeBarListeners? Listeners { get; init; }

    /// <summary>Where the turn-failure event goes: the owning feature's analytics.</summary>
    public required Func<Dictionary<string, string?>, Task> SendAnalytics { get; init; }

    /// <summary>The sink of a feature that was handed no analytics: it sends nothing.</summary>
    public static Task NoAnalytics(Dictionary<string, string?> payload) => Task.CompletedTask;
}

/// <summary>The live feature a points bar belongs to: the currency its points are counted in, its id and its look.</summary>
public sealed record GaeBarEvent(string CurrencyKey, string? GaeId)
{
    /// <summary>A feature's bar with its look: the feature's pictures, timer colour and opening level.</summary>
    public GaeBarEvent(string currencyKey, string? gaeId, List<Dictionary<string, object?>>? images, string? timerTextColor, int startingLevel)
        : this(currencyKey, gaeId)
    {
        DynamicImages = images;
        TimerTextColor = timerTextColor;
        StartingLevelAvailable = startingLevel;
    }

    public List<Dictionary<string, object?>>? DynamicImages { get; init; }

    public string? TimerTextColor { get; init; }

    public int StartingLevelAvailable { get; init; }
}

/// <summary>
/// What the owner of a points bar hears of it, given with its setup: the bar adds them when it is made and takes
/// them off when it is disposed, so an owner never lists its events twice.
/// </summary>
public sealed record GaeBarListeners
{
    public Action<Dictionary<string, long>, Mission?, int, int>? OnGaePrizeGrantStart { get; init; }

    public Action<Dictionary<string, long>, Mission?, int, int>? OnGaePrizeClaimed { get; init; }

    public Action<IBundleItem, RewardGainSource>? OnMiniGameRewardRecieved { get; init; }

    public Action<Mission?, int>? OnBarEnded { get; init; }

    public Action<Mission?, Mission?, int>? OnNewBarStarted { get; init; }

    public Action<int>? OnNewMilestoned { get; init; }

    public Action<Mission?, int>? OnMilestoneCompleted { get; init; }

    public Action? OnOpenBoosterPopup { get; init; }

    public Action? OnBoosterTimerEnded { get; init; }

    public Action? OnFinalMissionCompleted { get; init; }

    internal void Attach(GaeBarHandler bar)
    {
        bar.OnGaePrizeGrantStart += OnGaePrizeGrantStart;
        bar.OnGaePrizeClaimed += OnGaePrizeClaimed;
        bar.OnMiniGameRewardRecieved += OnMiniGameRewardRecieved;
        bar.OnBarEnded += OnBarEnded;
        bar.OnNewBarStarted += OnNewBarStarted;
        bar.OnNewMilestoned += OnNewMilestoned;
        bar.OnMilestoneCompleted += OnMilestoneCompleted;
        bar.OnOpenBoosterPopup += OnOpenBoosterPopup;
        bar.OnBoosterTimerEnded += OnBoosterTimerEnded;
        bar.OnFinalMissionCompleted += OnFinalMissionCompleted;
    }

    internal void Detach(GaeBarHandler bar)
    {
        bar.OnGaePrizeGrantStart -= OnGaePrizeGrantStart;
        bar.OnGaePrizeClaimed -= OnGaePrizeClaimed;
        bar.OnMiniGameRewardRecieved -= OnMiniGameRewardRecieved;
        bar.OnBarEnded -= OnBarEnded;
        bar.OnNewBarStarted -= OnNewBarStarted;
        bar.OnNewMilestoned -= OnNewMilestoned;
        bar.OnMilestoneCompleted -= OnMilestoneCompleted;
        bar.OnOpenBoosterPopup -= OnOpenBoosterPopup;
        bar.OnBoosterTimerEnded -= OnBoosterTimerEnded;
        bar.OnFinalMissionCompleted -= OnFinalMissionCompleted;
    }
}
