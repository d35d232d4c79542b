using System.Runtime.CompilerServices;
using Orvane.Engine;
using Orvane.Engine.Assets;

namespace Orvane.Vireo;

/// <summary>
/// The road's pillar templates under the pillar list's names, one set per registry. They are registered before the road
/// is built, so the start can preload its level's template; each builds the look the road page last set.
/// </summary>
public sealed class PillarTemplates
{
    private static readonly ConditionalWeakTable<AssetRegistry, PillarTemplates> ByRegistry = new();

    private readonly AssetRegistry registry;

    private PillarTemplates(AssetRegistry registry) => this.registry = registry;

    /// <summary>The look every template builds; set by the road page when it is built.</summary>
    public PrefabBuilder? Look { get; set; }

    /// <summary>The registry's templates.</summary>
    public static PillarTemplates Of(AssetRegistry registry)
    {
        ArgumentNullException.ThrowIfNull(registry);
        return ByRegistry.GetValue(registry, r => new PillarTemplates(r));
    }

    /// <summary>Registers a template for each pillar name the registry does not hold yet.</summary>
    public void Register(IEnumerable<string> pillarNames)
    {
        foreach (var name in pillarNames)
        {
            string address = PillarManager.PillarsFolder + name;
            if (!registry.Catalogue.IsAddress(address))
                registry.RegisterPrefab(address, Build);
        }
    }

    private GameObject Build(GameHost host, GameObject? parent) =>
        (Look ?? throw new InvalidOperationException("the road has not set its pillars' look yet"))(host, parent);
}
