/*
 * Hands the sprite found by id to an interface image on each render.
 */
using Orvane.Engine.Imaging;
using Orvane.Engine.UI;

namespace Orvane.Vireo;

/// <summary>Shows an environment picture in an interface image.</summary>
public sealed class EnvironmentUiImageRender : EnvironmentAssetRender
{
    public Image? image { get; set; }

    /// <inheritdoc />
    public override Task Render(IReadOnlyList<AssetInfo> assetInfos)
    {
        // An asset that is null or no sprite throws InvalidDataException, which EnvironmentView
        // logs before the other renderers go on.
        var sprite = Find(assetInfos).Asset as Sprite ?? throw new InvalidDataException($"the environment asset \"{assetId}\" is not a picture");
        if (image is not null)
            image.Sprite = sprite;
        return Task.CompletedTask;
    }
}
