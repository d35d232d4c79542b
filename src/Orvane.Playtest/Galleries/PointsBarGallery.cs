using System.Numerics;
using Orvane.Engine;
using Orvane.Engine.Assets;
using Orvane.Engine.UI;
using Orvane.Tessary;
using Orvane.Vireo;
using Timer = Orvane.Vireo.Timer;
using Utils = Orvane.Vireo.Utils;

namespace Orvane.Playtest.Galleries;

/// <summary>
/// The points bar with every part, driven by the points-bar engine: milestones at 30 and 60 of 100, a coloured
/// countdown, the unlock level, a counting booster badge and an extra prize, a button that grants 100 points, and the
/// event's entry popup with its grand prize and a three-kind points table.
/// </summary>
internal sealed partial class PointsBarGallery : IGallery
{
    public const string Name = "points-bar";

    string IGallery.Name => Name;

    public string Description => "the points bar with its countdown, booster and extra prize, a 100-point grant and the event's entry popup";

    public const int StartScore = 20;
    public const int GrantPoints = 100;
    public const int EventSeconds = 83;
    public const int BoosterSeconds = 45;
    public const int ExtraPrizeSeconds = 300;
    public const int UnlockLevel = 5;
    public const string TimeColor = "#FFD700";
    public const string BarName = "Points bar";
    public const string GrantName = "Grant";
    public const string GrantText = "Grant 100 points";
    public const string PopupName = "Points popup";

    private const float PopupScale = 0.72f;
    private const float GrantLabelSize = 44f;

    private static readonly Color Backdrop = new(24, 60, 96);
    private static readonly Rect BarArea = new(90f, 1560f, 900f, GaeBarTemplate.Height);
    private static readonly Rect GrantArea = new(290f, 1440f, 500f, 96f);
    private static readonly Vector2 PopupPanelPosition = new((1080f - 960f * PopupScale) / 2f, 120f);

    /// <summary>Builds the gallery into a scene.</summary>
    public void Build(Scene scene)
    {
        var host = scene.Host;
        var (canvas, registry, utils) = GalleryStage.Create(scene, Backdrop);
        PrizeTemplates.Register(registry, utils);
        foreach (string address in KindPictures)
        {
            if (!registry.Catalogue.IsAddress(address))
                registry.RegisterSprite(address);
        }

        var bar = GaeBarTemplate.Build(canvas, BarName, BarArea, utils, GaeBarParts.All);
        var eventTimer = new GameObject("Event timer", canvas).AddComponent<Timer>();
        var clock = new FrameClock(host);
        eventTimer.Clock = clock;
        bar.GameBoosterTimer!.Clock = clock;
        bar.extraRewardPanel!.timer!.Clock = clock;
        var (grant, grantLabel) = PopupFrameBuilder.ButtonWithLabel(canvas, GrantName, GrantArea, PopupFrameBuilder.ActionColor, GrantLabelSize);
        grantLabel.Value = GrantText;
        var popup = GaePopupTemplates.BuildPopup(host, canvas, PopupName, utils);
        popup.GameObject.FindInChildren("Backdrop")?.SetActive(false);
        var panel = popup.GameObject.FindInChildren("Panel")!.RectTransform;
        panel.LocalScale = new Vector3(PopupScale, PopupScale, 1f);
        panel.AnchoredPosition = PopupPanelPosition;

        // The prizes are paid into the player's balances without a fly-in.
        var granter = new GameObject("Prize grant manager", canvas).AddComponent<PrizeGranter>();
        var engine = new BarEngine(bar, popup.GaeBar!, granter, registry);
        // One grant runs at a time; a tap during a grant waits its turn in the engine.
        grant.OnClick.AddListener(() => engine.Grant(GrantPoints).Forget(host));
        canvas.AddComponent<GalleryStart>().Action = () => Start(engine, bar, popup, eventTimer).Forget(host);
    }

    private static async Task Start(BarEngine engine, GaeBar bar, GaePopup popup, Timer eventTimer)
    {
        var handler = await engine.Load();
        eventTimer.StartTimer(EventSeconds);
        popup.GameObject.SetActive(true);
        var entry = new EntryPopupViewModel { grandPrizes = handler.FillGaeDataForGaeBar(engine.FinalBar)["prizes"] as Dictionary<string, object?>, gaeData = handler.FillGaeDataForGaeBar() };
        var popupRender = popup.Render(handler.GetCurrentScore(), eventTimer, entry);
        bar.ActivateBooster(BoosterSeconds);
        await Task.WhenAll(handler.RenderGaeBar(bar, true, false, false, false, eventTimer), popupRender);
    }

    // The countdowns run on the frame clock, so a stepped run shows the sample times exactly.
    private sealed class FrameClock(GameHost host) : IRealtimeClock
    {
        public double RealtimeSinceStartup => host.Time.UnscaledElapsedAsDouble;
    }
}
