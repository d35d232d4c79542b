namespace Orvane.Platform.Ads;

/// <summary>An ad as the mediation service reports it.</summary>
public sealed record AdInfo(string AdUnitId, double Revenue, string NetworkName = "", string RevenuePrecision = "");

/// <summary>The ad mediation service: consent, set-up, and per-unit loads and shows with their callbacks.</summary>
public interface IAdMediation
{
    event Action? Initialised;

    event Action<string, AdInfo>? Loaded;

    event Action<string, string>? LoadFailed;

    event Action<string, string, AdInfo>? DisplayFailed;

    event Action<string, AdInfo>? Hidden;

    event Action<string, AdInfo>? RevenuePaid;

    /// <summary>The country code of the service's configuration, as its impressions report it.</summary>
    string CountryCode => "";

    void SetHasUserConsent(bool consent);

    void SetExtraParameter(string key, string value);

    void SetUnitExtraParameter(string unitId, string key, string value);

    void Initialise();

    void Load(string unitId);

    bool IsReady(string unitId);

    void Show(string unitId);
}
