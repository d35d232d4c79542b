namespace Orvane.Tessary;

/// <summary>A currency that exists only while its event's own scene is open; tells the catalogue when it comes and goes.</summary>
public sealed class EventLocalCurrencyHandler : IVirtualCurrencyHandler
{
    private bool isAvailable;

    public EventLocalCurrencyHandler(string currencyItemId) => CurrencyItemId = currencyItemId;

    public List<Dictionary<string, object?>>? Images { get; private set; } = [];

    public string CurrencyItemId { get; }

    public event Action<string>? OnUnavailable;

    public event Action<string>? OnAvailable;

    /// <summary>Raises the matching event only when availability changes.</summary>
    public void SetAvailable(bool isAvailable)
    {
        bool was = this.isAvailable;
        if (!was && isAvailable)
            OnAvailable?.Invoke(CurrencyItemId);
        else if (was && !isAvailable)
            OnUnavailable?.Invoke(CurrencyItemId);
        this.isAvailable = isAvailable;
    }

    public void SetImages(List<Dictionary<string, object?>>? images) => Images = images;

    public bool IsAvailable() => isAvailable;

    /// <summary>The event's currency puts nothing on the road.</summary>
    public List<string>? GetInactiveCollectables() => null;
}
