namespace Orvane.Tessary;

/// <summary>The owner of one currency: whether it may be granted now, its pictures and the road collectables it hides.</summary>
public interface IVirtualCurrencyHandler : IImagesHolder
{
    /// <summary>The id the catalogue registers the handler under: a currency code or another id such as "PackTicket".</summary>
    string CurrencyItemId { get; }

    /// <summary>Raised with the currency item id when the currency stops being usable.</summary>
    event Action<string>? OnUnavailable;

    /// <summary>Raised with the currency item id when the currency becomes usable.</summary>
    event Action<string>? OnAvailable;

    /// <summary>Whether prizes in this currency may be granted now.</summary>
    bool IsAvailable();

    /// <summary>Road collectables the pillar reel must not show now; none counts as empty.</summary>
    List<string>? GetInactiveCollectables();
}
