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

    /// <summary>
    /// A shown ad was watched to its end and the network's server-side verification had the game server issue its
    /// reward record: the unit and the record; raised before the ad's <see cref="Hidden"/>.
    /// </summary>
    event Action<string, string>? Rewarded;

    /// <summary>The country code of the service's configuration, as its impressions report it.</summary>
    string CountryCode => "";

    void SetHasUserConsent(bool consent);

    void SetExtraParameter(string key, string value);

    void SetUnitExtraParameter(string unitId, string key, string value);

    void Initialise();

    void Load(string unitId);

    bool IsReady(string unitId);

    /// <summary>The player the network's server-side verification reports rewards for.</summary>
    void SetUserId(string userId);

    /// <summary>Shows a loaded ad at a placement, which the reward record is bound to.</summary>
    void Show(string unitId, string placement);
}
