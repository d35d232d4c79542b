using Orvane.Tessary;

namespace Orvane.Game.Tests.liveops.gae.support;

/// <summary>A finished attack or steal as the routing hands it over: its id, outcome, the server's "is_granted" and prize bundles.</summary>
public sealed class ScoredGame : Pellion.SocialGame
{
    private readonly bool success;
    private readonly bool granted;

    public ScoredGame(string socialId, bool success, bool granted, List<Pellion.PrizeBundle>? bundles = null)
        : base(socialId, null)
    {
        this.success = success;
        this.granted = granted;
        gaePrizeBundles = bundles;
    }

    public override MiniGameType GameType => MiniGameType.attack;

    public override Task FillMatch(Dictionary<string, object?> matchData) => Task.CompletedTask;

    public override long GetPrize() => 0;

    public override bool IsGaeGranted() => granted;

    public override bool GetSuccess() => success;

    public override IReadOnlyDictionary<string, string> AnalyticsKeys() => new Dictionary<string, string>();
}
