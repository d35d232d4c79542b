using Orvane.Engine;
using Orvane.Engine.Assets;
using Orvane.Engine.UI;
using Orvane.Vireo;

namespace Orvane.Game.Bench;

/// <summary>What the frame benchmarks build on a headless host before they measure: the canvas, the views' helpers and frames stepped until the set-up is done.</summary>
public static class Headless
{
    /// <summary>One frame at sixty a second.</summary>
    public const float Frame = 1f / 60f;

    /// <summary>A canvas at the root of the host, as the scene has.</summary>
    public static GameObject NewCanvas(GameHost host, string name = "Canvas")
    {
        var canvas = new GameObject(host, name, ui: true);
        canvas.AddComponent<Canvas>();
        return canvas;
    }

    /// <summary>The views' helpers, loading what the views ask for from the registry.</summary>
    public static Utils NewViewUtils(GameHost host, AssetRegistry assets)
    {
        var utils = new GameObject(host, "View utils").AddComponent<Utils>();
        utils.Addressables = new RegistryAssets(assets);
        return utils;
    }

    /// <summary>Steps frames until the set-up is done; one that is not done within the frames given fails the run.</summary>
    public static void StepUntil(GameHost host, Func<bool> done, int mostFrames, string notDone)
    {
        for (int i = 0; i < mostFrames && !done(); i++)
            host.Step(Frame);
        if (!done())
            throw new InvalidOperationException(notDone);
    }
}
