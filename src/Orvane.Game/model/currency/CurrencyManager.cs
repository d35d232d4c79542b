namespace Orvane.Tessary;

/// <summary>The handler of a currency that is always available, with its single and many pictures.</summary>
public sealed class CurrencyManager : IVirtualCurrencyHandler
{
    public const string CURRENCY_SPRITE_ID = "currency_sprite";
    public const string CURRENCY_SPRITE_MANY_ID = "currency_sprite_many";
    public const string MANY_SUFFIX = "_many";

    public CurrencyManager(string code)
    {
        CurrencyItemId = code;
        Images =
        [
            new() { ["id"] = CURRENCY_SPRITE_ID, [Pellion.Utils.ImageAddressKey] = code },
            new() { ["id"] = CURRENCY_SPRITE_MANY_ID, [Pellion.Utils.ImageAddressKey] = code + MANY_SUFFIX },
        ];
    }

    public List<Dictionary<string, object?>>? Images { get; }

    public string CurrencyItemId { get; }

    // Base currencies never change availability, so there is nobody to tell.
    public event Action<string>? OnUnavailable
    {
        add { }
        remove { }
    }

    public event Action<string>? OnAvailable
    {
        add { }
        remove { }
    }

    public bool IsAvailable() => true;

    public List<string>? GetInactiveCollectables() => null;
}
