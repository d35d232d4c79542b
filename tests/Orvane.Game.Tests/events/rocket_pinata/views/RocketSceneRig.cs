using Orvane.Game.Tests.ui.popups.support;
using Orvane.Vireo;

namespace Orvane.Game.Tests.events.rocket_pinata.views;

/// <summary>The rocket scene as its template builds it, on a headless host stepped by hand, with quick timings.</summary>
public sealed class RocketSceneRig : IDisposable
{
    public RocketSceneRig()
    {
        var settings = RocketSceneSettings.Load();
        settings.enterSceneDelay = 0f;
        settings.preLaunchDurationDelay = 0.5f;
        settings.canvas.preLaunchDurationDelay = 0.5f;
        settings.canvas.explodeDuration = 0.2f;
        settings.canvas.winDuration = 0.1f;
        settings.canvas.loseDuration = 0.1f;
        settings.canvas.endRoundDuration = 0.1f;
        settings.canvas.resetDuration = 0.1f;
        Ui.Registry.RegisterSprite("rocket_ground");
        Ui.Registry.RegisterSprite(RocketSceneTemplate.RocketPictureAddress);
        RocketSceneTemplate.RegisterAssets(Ui.Registry, "rocket_ground", "rocket_ship", settings);
        Controller = Ui.Start(() => RocketSceneTemplate.Build(Ui.Host.SceneManager.ActiveScene, Ui.Registry, Ui.Queue.templates!, Ui.Utils, settings));
        Ui.Frames(1);
    }

    public PopupHost Ui { get; } = new();

    public RocketGamePlayManager Controller { get; }

    public RocketCanvas Canvas => Controller.rocketCanvas!;

    public static Dictionary<string, Dictionary<string, object?>> Step(long coins) => new() { ["CN"] = new() { ["text"] = coins } };

    public long Shown(PrizePanel panel) => (long)((PrizeCounter)panel.items[0].prizeItem!).counter!.Value;

    /// <summary>A launch of the canvas through the controller, run past both pre-launch delays.</summary>
    public void Launch()
    {
        Ui.Run(() => Controller.LaunchRocket(1).Forget(Ui.Host));
        Ui.Frames(8);
    }

    /// <summary>The explosion handed over, and its whole sequence played.</summary>
    public void Explode(bool cashedOut)
    {
        Controller.RocketExplode(Step(cashedOut ? 5 : 0), new Dictionary<string, long> { ["CN"] = cashedOut ? 20 : 0 });
        Ui.Frames(12);
    }

    public void Dispose() => Ui.Dispose();
}
