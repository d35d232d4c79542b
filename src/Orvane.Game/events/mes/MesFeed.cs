namespace Orvane.Tessary;

/// <summary>
/// A feature's MES moments a slot listens to: its collected amounts, reported as "mes_collected", and its snapshot
/// requests, answered to the sink named <see cref="RequestSink"/> (every sink when empty). Each subscribes the slot's handler.
/// </summary>
public sealed record MesFeed(
    Action<Action<string, Dictionary<string, string>, long>>? Collected,
    Action<Action<string, long>>? Requested = null,
    string RequestSink = "");
