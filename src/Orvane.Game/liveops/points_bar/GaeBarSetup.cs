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

    /// <summary>Where the turn-failure event goes: the owning feature's analytics.</summary>
    public required Func<Dictionary<string, string?>, Task> SendAnalytics { get; init; }

    /// <summary>The sink of a feature that was handed no analytics: it sends nothing.</summary>
    public static Task NoAnalytics(Dictionary<string, string?> payload) => Task.CompletedTask;
}

/// <summary>The live feature a points bar belongs to: the currency its points are counted in, its id and its look.</summary>
public sealed record GaeBarEvent(string CurrencyKey, string? GaeId)
{
    public List<Dictionary<string, object?>>? DynamicImages { get; init; }

    public string? TimerTextColor { get; init; }

    public int StartingLevelAvailable { get; init; }
}
