namespace Orvane.Platform.Ads;

/// <summary>
/// The desktop's ad mediation: each unit's loads follow a script (a revenue, or null for a failure), a loaded unit
/// is ready unless told otherwise, and a shown ad stays up, as the overlay does, until it is closed. A closed ad was
/// watched to its end: as a network's server-side verification does, the stand-in has the game server issue its
/// reward record through <see cref="VerifyReward"/>, a path the device's own calls never take.
/// </summary>
public sealed class AdMediationStandIn : IAdMediation
{
    private readonly Dictionary<string, Queue<double?>> scripts = [];
    private readonly Dictionary<string, AdInfo> loaded = [];

    public event Action? Initialised;

    /// <summary>The configuration's country code the impressions carry.</summary>
    public string CountryCode { get; set; } = "US";

    public event Action<string, AdInfo>? Loaded;

    public event Action<string, string>? LoadFailed;

    public event Action<string, string, AdInfo>? DisplayFailed;

    public event Action<string, AdInfo>? Hidden;

    public event Action<string, AdInfo>? RevenuePaid;

    public event Action<string, string>? Rewarded;

    /// <summary>
    /// The network's server-to-server callback: the player, the placement and the unit of an ad watched to its end;
    /// answers the reward record the game server issued. None rewards nothing, as a network without verification set up.
    /// </summary>
    public Func<string, string, string, Task<string>>? VerifyReward { get; set; }

    /// <summary>The player rewards are reported for.</summary>
    public string? UserId { get; private set; }

    /// <summary>The placement of the ad on screen.</summary>
    public string? Placement { get; private set; }

    /// <summary>An ad came on screen; the overlay shows it until <see cref="Close"/>.</summary>
    public event Action<AdInfo>? Shown;

    /// <summary>The revenue a unit with nothing scripted loads at; none leaves it loading.</summary>
    public double? DefaultRevenue { get; set; }

    /// <summary>Whether initialising reports back; a service that never does is how a hung start-up looks.</summary>
    public bool ReportsInitialised { get; set; } = true;

    /// <summary>Units whose loaded ad is not ready to show.</summary>
    public HashSet<string> NotReady { get; } = [];

    /// <summary>Units whose show fails to display.</summary>
    public HashSet<string> FailsToDisplay { get; } = [];

    /// <summary>Every load asked, by unit, in order.</summary>
    public List<string> Loads { get; } = [];

    /// <summary>The ad on screen, if any.</summary>
    public AdInfo? Showing { get; private set; }

    public bool? Consent { get; private set; }

    public Dictionary<string, string> ExtraParameters { get; } = [];

    public Dictionary<(string Unit, string Key), string> UnitParameters { get; } = [];

    /// <summary>Adds the outcomes of a unit's next loads.</summary>
    public void Script(string unitId, params double?[] revenues)
    {
        if (!scripts.TryGetValue(unitId, out var queue))
            scripts[unitId] = queue = new Queue<double?>();
        foreach (var revenue in revenues)
            queue.Enqueue(revenue);
    }

    public void SetHasUserConsent(bool consent) => Consent = consent;

    public void SetExtraParameter(string key, string value) => ExtraParameters[key] = value;

    public void SetUnitExtraParameter(string unitId, string key, string value) => UnitParameters[(unitId, key)] = value;

    public void Initialise()
    {
        if (ReportsInitialised)
            Initialised?.Invoke();
    }

    // A unit with nothing scripted loads at the default revenue, or stays loading without one.
    public void Load(string unitId)
    {
        Loads.Add(unitId);
        double? revenue;
        if (scripts.TryGetValue(unitId, out var queue) && queue.TryDequeue(out var scripted))
            revenue = scripted;
        else if (DefaultRevenue is { } fallback)
            revenue = fallback;
        else
            return;
        if (revenue is { } value)
        {
            var info = new AdInfo(unitId, value, "stand-in", "exact");
            loaded[unitId] = info;
            Loaded?.Invoke(unitId, info);
        }
        else
        {
            LoadFailed?.Invoke(unitId, "NoFill");
        }
    }

    public bool IsReady(string unitId) => loaded.ContainsKey(unitId) && !NotReady.Contains(unitId);

    public void SetUserId(string userId) => UserId = userId;

    public void Show(string unitId, string placement)
    {
        if (!loaded.Remove(unitId, out var info))
            return;
        if (FailsToDisplay.Contains(unitId))
        {
            DisplayFailed?.Invoke(unitId, "DisplayFailed", info);
            return;
        }
        Showing = info;
        Placement = placement;
        RevenuePaid?.Invoke(unitId, info);
        Shown?.Invoke(info);
    }

    /// <summary>The overlay's close, offered once the ad played to its end: the reward is verified, then the ad is hidden.</summary>
    public void Close() => _ = CloseAsync();

    /// <summary>The close, done once the reward's verification answered and the ad was hidden.</summary>
    public async Task CloseAsync()
    {
        if (Showing is not { } info)
            return;
        Showing = null;
        try
        {
            if (VerifyReward is { } verify && UserId is { Length: > 0 } user)
                Rewarded?.Invoke(info.AdUnitId, await verify(user, Placement ?? "", info.AdUnitId));
        }
        catch (Exception e)
        {
            // The ad is still closed; its reward is simply not paid, as when a network's callback fails.
            System.Diagnostics.Trace.TraceWarning($"the ad's reward was not verified: {e.Message}");
        }
        finally
        {
            Hidden?.Invoke(info.AdUnitId, info);
        }
    }
}
