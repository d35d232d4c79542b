using Microsoft.Extensions.Logging;
using Orvane.Engine;

namespace Orvane.Vireo;

/// <summary>The environment renderers of the scene, found by their tag.</summary>
public sealed class EnvironmentView
{
    public const string ENV_TAG = "EnvironmentAssetRender";

    private readonly GameHost host;

    public EnvironmentView(GameHost host)
    {
        this.host = host ?? throw new ArgumentNullException(nameof(host));
        foreach (var tagged in host.FindGameObjectsWithTag(ENV_TAG))
            environmentAssetRenders.AddRange(tagged.GetComponents<EnvironmentAssetRender>());
    }

    public List<EnvironmentAssetRender> environmentAssetRenders { get; } = [];

    /// <summary>Every renderer draws from the list, in order; a renderer without its descriptor keeps what it showed.</summary>
    public void Render(IReadOnlyList<AssetInfo> assetInfos)
    {
        foreach (var render in environmentAssetRenders)
            Dropped(() => render.Render(assetInfos)).Forget(host);
    }

    // A renderer that finds nothing to draw fails on its own; the others draw on.
    private static async Task Dropped(Func<Task> render)
    {
        try
        {
            await render();
        }
        catch (InvalidDataException e)
        {
            GameLog.Islands.LogWarning("environment render skipped: {Reason}", e.Message);
        }
    }
}
