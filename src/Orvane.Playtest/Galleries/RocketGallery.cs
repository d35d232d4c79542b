using System.Numerics;
using Orvane.Engine;
using Orvane.Engine.Assets;
using Orvane.Engine.UI;
using Orvane.Pellion;
using Orvane.Tessary;
using Orvane.Vireo;
using Utils = Orvane.Vireo.Utils;

namespace Orvane.Playtest.Galleries;

/// <summary>
/// The rocket event with sample data: its scene mid-flight after a cash-out (the cashed-out panel frozen, the
/// could-have-won one still rising, the altitudes, the ruler, the darkened sky, the bet badge, the points bar), and in
/// front of it the main screen's badge and the entry popup "rocketPopup".
/// </summary>
internal sealed class RocketGallery : IGallery
{
    public const string Name = "rocket";

    /// <summary>The steps the flight shows, one every <see cref="StepSeconds"/>, and the one after which it cashes out.</summary>
    public const int Steps = 6;

    public const int CashoutAfter = 3;
    public const float StepSeconds = 0.25f;
    public const int Rockets = 12;
    public const int Bet = 2;

    /// <summary>The sky's colour once the scene's fade has run: the dark the flight reaches.</summary>
    public static readonly Vector4 NightSky = new(0.05f, 0.07f, 0.2f, 1f);

    private static readonly Rect BadgeArea = new(40f, 1180f, 150f, 150f);
    private const float PopupScale = 0.4f;
    private static readonly Vector2 PopupCornerAt = new(620f, 1080f);

    string IGallery.Name => Name;

    public string Description => "the rocket scene mid-flight after a cash-out under a darkened sky, with the main screen's badge and the rocket popup";

    public void Build(Scene scene)
    {
        var host = scene.Host;
        var registry = new AssetRegistry(host, GameSprites.Factory);
        var utils = new GameObject(scene, "View utils").AddComponent<Utils>();
        utils.Addressables = new RegistryAssets(registry);
        LoaderPopupTemplate.Register(registry);
        foreach (string picture in RocketSceneAssets.Pictures)
            registry.RegisterSprite(picture);
        var settings = Quick(RocketSceneSettings.Load());
        RocketSceneTemplate.RegisterAssets(registry, RocketSceneAssets.Ground, RocketSceneAssets.Rocket, settings);
        var templates = new AddressablePopupTemplates(registry.Catalogue, utils);
        var controller = RocketSceneTemplate.Build(scene, registry, templates, utils, settings);
        var front = new GameObject(scene, "Main screen", ui: true);
        front.AddComponent<Canvas>().SortOrder = 500;
        var badge = Badge(front);
        var popup = PopupCorner(front, host, utils);
        front.AddComponent<GalleryStart>().Action = () => Play(controller, badge, popup, settings).Forget(host);
    }

    // The flight is played in a few seconds: the scene's own sequence with shorter waits.
    private static RocketSceneSettings Quick(RocketSceneSettings settings)
    {
        settings.enterSceneDelay = 0f;
        settings.preLaunchDurationDelay = 0.3f;
        settings.canvas.preLaunchDurationDelay = 0.3f;
        settings.canvas.uiOpenDuration = 0f;
        foreach (var changer in settings.colorChangers)
        {
            changer.secondsToStart = 0;
            changer.colorChangeDuration = 1f;
        }
        return settings;
    }

    private static async Task Play(RocketGamePlayManager controller, Sticker badge, PopUp popup, RocketSceneSettings settings)
    {
        var canvas = controller.rocketCanvas!;
        await controller.Render(await SampleData());
        // The intro the scene opens is closed as a player would, so the flight shows.
        await controller.WaitUntil(() => canvas.popups!.openPopups.Any(p => p.id == RocketCanvas.INFO_POPUP_ID));
        canvas.popups!.Close(RocketCanvas.INFO_POPUP_ID);
        canvas.RenderBet(Bet, BetTypes.mid, 1, true);
        await badge.Render(BadgeData(), null);
        badge.ToggleBadge(true, Rockets);
        await popup.Render(Art(), null, null, null);
        await controller.LaunchRocket(Bet);
        await controller.Delay(settings.canvas.preLaunchDurationDelay);
        long coins = 0;
        for (int step = 1; step <= Steps; step++)
        {
            long next = (long)(5_000 * Math.Pow(1.25, step - 10));
            controller.UpdatePrizes(Card(next - coins, step), 10_000 * (Math.Pow(1.25, step - 10) - Math.Pow(1.25, step - 11)));
            coins = next;
            await controller.Delay(StepSeconds);
            if (step == CashoutAfter)
                canvas.CashoutClicked();
        }
        await controller.Delay(1.2);
        // The fade stops just short of its target; the gallery shows the dark it heads for.
        controller.timeBasedExecutionManager?.StopRunning();
        if (controller.timeBasedExecutionManager?.materialColorChangerList.FirstOrDefault() is { } sky)
            sky.material.SetColor(RocketSceneTemplate.SkyProperty, MaterialColorChanger.ToColor(NightSky));
    }

    private static Dictionary<string, Dictionary<string, object?>> Card(long coins, int step) => new()
    {
        [CurrencyCodes.Coins] = new() { ["text"] = coins },
        [CurrencyCodes.Gems] = new() { ["text"] = step == 1 ? 1L : 0L },
    };

    private static async Task<Dictionary<string, object?>> SampleData()
    {
        var bar = new MissionHandler(new GaeBaseServerData
        {
            id = "rocket_gallery_track",
            missions = [new Mission { goal = 60, milestones = [new Mission { goal = 20 }] }, new Mission { goal = 150 }],
            loopLastMission = true,
            rewards = [new GaeReward { id = "rocket_cashout", value = 5 }],
        }, 25);
        await bar.InitMissionBase();
        var data = bar.ConvertToDictionary();
        data["dynamicImages"] = new List<Dictionary<string, object?>>();
        data["counterAmount"] = (long)Rockets;
        data["score"] = bar.Score;
        data["avatar"] = null;
        data["initPrizes"] = new Dictionary<string, object?>
        {
            [CurrencyCodes.Coins] = new Dictionary<string, object?> { ["text"] = 5_000L },
            [CurrencyCodes.Gems] = new Dictionary<string, object?> { ["text"] = 5L },
        };
        data["groundImageAddress"] = RocketSceneAssets.Ground;
        data["rocketGameObjectAddress"] = RocketSceneAssets.Rocket;
        return data;
    }

    // The event's art as its content names it: the entry popup shows its picture.
    private static List<IReadOnlyDictionary<string, object?>> Art() =>
    [
        new Dictionary<string, object?> { ["id"] = "rocket_badge", [DynamicImage.IMAGE_ADDRESS_KEY] = "rocket_badge" },
        new Dictionary<string, object?> { ["id"] = RocketPopupTemplates.PopupPictureId, [DynamicImage.IMAGE_ADDRESS_KEY] = "rocket_popup" },
    ];

    private static Dictionary<string, object?> BadgeData() => new()
    {
        ["id"] = "rocket",
        ["show_counter"] = true,
        ["counterAmount"] = (long)Rockets,
        ["show_timer"] = false,
    };

    private static Sticker Badge(GameObject front)
    {
        var view = PopupFrameBuilder.Place(front, "RocketBadge", BadgeArea);
        view.SetActive(false);
        var badge = view.AddComponent<Sticker>();
        badge.clickButton = view.AddComponent<Button>();
        GameScene.DressRocketBadge(badge);
        view.SetActive(true);
        return badge;
    }

    private static PopUp PopupCorner(GameObject front, GameHost host, Utils utils)
    {
        var corner = PopupFrameBuilder.Place(front, "RocketPopupCorner", new Rect(PopupCornerAt.X, PopupCornerAt.Y, Canvas.ReferenceWidth, Canvas.ReferenceHeight));
        corner.Transform.LocalScale = new Vector3(PopupScale, PopupScale, 1f);
        var popup = RocketPopupTemplates.BuildRocketPopup(host, corner, utils);
        // Shown beside the scene, not over it: no backdrop.
        popup.GameObject.FindInChildren("Backdrop")?.SetActive(false);
        popup.GameObject.SetActive(true);
        return popup;
    }
}
