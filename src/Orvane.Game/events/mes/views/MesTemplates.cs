using Orvane.Engine.Assets;
using Orvane.Tessary;

namespace Orvane.Vireo;

/// <summary>The MES slots' art the shipped events name by address: each slot's currency and collectable pictures.</summary>
public static class MesTemplates
{
    /// <summary>"mes_a_currency" and "mes_a_collectable" to "mes_f_...", in slot order.</summary>
    public static readonly IReadOnlyList<string> ArtAddresses =
    [
        .. MesManager.CollectableMap.Values.SelectMany(collectable => new[] { collectable.Replace("_collectable", "_currency", StringComparison.Ordinal), collectable }),
    ];

    /// <summary>Registers each art address the registry does not hold yet, drawn by the sprite factory.</summary>
    public static void Register(AssetRegistry registry)
    {
        ArgumentNullException.ThrowIfNull(registry);
        foreach (string address in ArtAddresses.Where(address => !registry.Catalogue.IsAddress(address)))
            registry.RegisterSprite(address);
    }
}
