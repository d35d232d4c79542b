using Orvane.Engine;
using Orvane.Engine.Rendering;

namespace Orvane.Vireo;

/// <summary>Applies a sky record to the scene's camera: background, fog and the ambient tint of the host's clear colour.</summary>
public sealed class EnvironmentRenderSkyBox : EnvironmentAssetRender
{
    /// <summary>The camera the sky is for; the main camera when none is set.</summary>
    public Camera? targetCamera { get; set; }

    /// <summary>The ambient tint last applied.</summary>
    public Color Ambient { get; private set; } = Color.White;

    /// <inheritdoc />
    public override Task Render(IReadOnlyList<AssetInfo> assetInfos)
    {
        var sky = Find(assetInfos).Asset as SkyRecord ?? throw new InvalidDataException($"the environment asset \"{assetId}\" is not a sky");
        var camera = targetCamera ?? Host.MainCamera;
        if (camera is not null)
        {
            camera.BackgroundColor = sky.Background;
            camera.Fog = new FogSettings(sky.Fog, sky.FogStart, sky.FogEnd);
        }
        Host.ClearColor = sky.Background;
        Ambient = sky.Ambient;
        return Task.CompletedTask;
    }
}
