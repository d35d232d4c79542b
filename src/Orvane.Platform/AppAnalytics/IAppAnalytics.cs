namespace Orvane.Platform.AppAnalytics;

/// <summary>The four consent types the app-analytics service keeps.</summary>
public enum AppAnalyticsConsentType
{
    AdStorage,
    AnalyticsStorage,
    AdUserData,
    AdPersonalization,
}

/// <summary>A consent type's state.</summary>
public enum AppAnalyticsConsentStatus
{
    Denied,
    Granted,
}

/// <summary>One typed parameter of an event: text, whole number or floating point.</summary>
public sealed record AppAnalyticsParameter(string Name, object Value)
{
    public static AppAnalyticsParameter Text(string name, string value) => new(name, value);

    public static AppAnalyticsParameter Long(string name, long value) => new(name, value);

    public static AppAnalyticsParameter Double(string name, double value) => new(name, value);
}

/// <summary>The app-analytics service: events with plain or typed parameters, its predefined events, and consent.</summary>
public interface IAppAnalytics
{
    public const string EventLogin = "login";
    public const string EventLevelStart = "level_start";
    public const string EventPurchase = "purchase";
    public const string ParameterMethod = "method";
    public const string ParameterLevel = "level";
    public const string ParameterCurrency = "currency";
    public const string ParameterValue = "value";
    public const string ParameterTransactionId = "transaction_id";

    void LogEvent(string name);

    void LogEvent(string name, string parameter, string value);

    void LogEvent(string name, params AppAnalyticsParameter[] parameters);

    void SetConsent(IReadOnlyDictionary<AppAnalyticsConsentType, AppAnalyticsConsentStatus> consent);
}
