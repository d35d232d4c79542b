/*
 * Shows an environment prefab in the scene: each render destroys the previous copy and
 * instantiates the template found by id.
 */
using Orvane.Engine;
using Orvane.Engine.Assets;

namespace Orvane.Vireo;

/// <summary>Places one instance of an object template under its parent, replacing the previous one.</summary>
public sealed class EnvironmentRenderGameObject : EnvironmentAssetRender
{
    public GameObject? parent { get; set; }

    public GameObject? lastGameObject { get; private set; }

    /// <inheritdoc />
    public override Task Render(IReadOnlyList<AssetInfo> assetInfos)
    {
        if (lastGameObject is { IsDestroyed: false } last)
            last.Destroy();
        // Cleared before the lookup, which can throw, so the property never keeps pointing at a
        // destroyed copy.
        lastGameObject = null;
        var template = Find(assetInfos).Asset as Prefab ?? throw new InvalidDataException($"the environment asset \"{assetId}\" is not a template");
        // With no parent set, the copy hangs under this renderer's own object.
        lastGameObject = template.Instantiate(parent ?? GameObject);
        lastGameObject.SetActive(true);
        return Task.CompletedTask;
    }
}
