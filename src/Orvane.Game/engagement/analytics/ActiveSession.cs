namespace Orvane.Tessary;

/// <summary>What one initialisation of the analytics manager hands the pipeline, fixed until it is disposed.</summary>
internal sealed record ActiveSession(
    IAnalyticsDispatcher Dispatcher,
    IAnalyticsPoster Client,
    IAnalyticsPlayer Player,
    AnalyticsEnvironment Environment,
    IReadOnlyList<KeyValuePair<string, string>> StaticMetadata,
    string PlayerPrefId);
