namespace Orvane.Tessary;

/// <summary>The game server's analytics post: one batch of enriched payloads per call.</summary>
public interface IAnalyticsPoster
{
    /// <summary>Posts the batch under the given name; fails on a transport error, a time-out or an error status.</summary>
    Task Event(string name, List<Dictionary<string, string>> events);
}
