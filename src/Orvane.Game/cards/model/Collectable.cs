using Orvane.Tessary;

namespace Orvane.Pellion;

/// <summary>An item that can stand on a pillar: its base currencies, level factors, kind and custom data.</summary>
public sealed class Collectable : IBucketItem
{
    private readonly IReadOnlyDictionary<string, IBucketItemHandler> handlers;

    public delegate void CollectableEvent(Collectable collectable);

    public Collectable(string id, string name, Dictionary<string, long> virtualCurrency, CollectableType type, Dictionary<string, object?> customData,
        Dictionary<string, Dictionary<string, long>>? multiplier, IReadOnlyDictionary<string, IBucketItemHandler> handlers)
    {
        Id = id;
        Name = name;
        VirtualCurrency = virtualCurrency;
        Type = type;
        CustomData = customData;
        Multiplier = multiplier;
        this.handlers = handlers;
    }

    public string Id { get; }

    public string Name { get; }

    public Dictionary<string, long> VirtualCurrency { get; }

    public CollectableType Type { get; }

    public Dictionary<string, object?> CustomData { get; }

    /// <summary>Currency code to level text to factor; none when title data has no entry.</summary>
    public Dictionary<string, Dictionary<string, long>>? Multiplier { get; }

    public event CollectableEvent? OnGranted;

    /// <summary>A registered live feature decides; without one the collectable may always stand on a pillar.</summary>
    public bool IsAvailable() => !handlers.TryGetValue(Id, out var handler) || handler.IsAvailable();

    /// <summary>
    /// The amounts at a level, each scaled by its factor for that level. A level the table does not list keeps the
    /// base amount rather than losing the currency.
    /// </summary>
    public IReadOnlyDictionary<string, long> GetVcs(int level)
    {
        var amounts = new Dictionary<string, long>(VirtualCurrency, StringComparer.Ordinal);
        if (Multiplier is null)
            return amounts;
        string key = level.ToString(System.Globalization.CultureInfo.InvariantCulture);
        foreach (var code in VirtualCurrency.Keys)
        {
            if (Multiplier.TryGetValue(code, out var byLevel) && byLevel.TryGetValue(key, out long factor))
                amounts[code] = VirtualCurrency[code] * factor;
        }
        return amounts;
    }

    /// <summary>Raises <see cref="OnGranted"/>; no server call.</summary>
    public void Grant(Client? client, string? PlayFabId, string? version) => OnGranted?.Invoke(this);

    public async Task<bool> Revoke(Client client, string PlayFabId, string version)
    {
        await client.RevokeCollectable(Id, PlayFabId, version);
        return true;
    }
}
