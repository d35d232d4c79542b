using Orvane.Platform.Recording;

namespace Orvane.Platform.AppAnalytics;

/// <summary>The desktop's app-analytics service: each call recorded, and logged as a JSON line when given a file.</summary>
public sealed class AppAnalyticsStandIn(string? file = null) : IAppAnalytics
{
    /// <summary>The log's file name in the data folder.</summary>
    public const string FileName = "app_analytics.jsonl";

    public const string EventCall = "event";
    public const string ConsentCall = "consent";

    public ServiceLog Log { get; } = new(file);

    public void LogEvent(string name) => Log.Record(EventCall, name);

    public void LogEvent(string name, string parameter, string value) => Log.Record(EventCall, name, [new(parameter, value)]);

    public void LogEvent(string name, params AppAnalyticsParameter[] parameters) =>
        Log.Record(EventCall, name, parameters.Select(p => new KeyValuePair<string, object?>(p.Name, p.Value)));

    public void SetConsent(IReadOnlyDictionary<AppAnalyticsConsentType, AppAnalyticsConsentStatus> consent) =>
        Log.Record(ConsentCall, "", consent.OrderBy(pair => pair.Key).Select(pair => new KeyValuePair<string, object?>(pair.Key.ToString(), pair.Value.ToString())));
}
