using System.Numerics;
using Orvane.Engine;
using Orvane.Engine.Assets;
using Orvane.Engine.UI;
using Orvane.Vireo;
using Utils = Orvane.Vireo.Utils;

namespace Orvane.Playtest.Galleries;

/// <summary>
/// The side events' views with sample data, eight panels: the wheel of fortune ready to spin with its twelve prizes, the
/// wheel come to rest on its fourth prize, the claim of a drawn prize, an MES chain step's offer priced in its currency,
/// the island rush's tiers (two passed, two of islands still ahead), the animal challenge's entry and reminder, and the
/// wheel's prizes as a ticket's tooltip opens them.
/// </summary>
internal sealed class SideEventsGallery : IGallery
{
    public const string Name = "side-events";

    private const float PanelScale = 1f / 3f;
    private const float Column = 360f;
    private const float Row = 640f;
    private const int StoppedIndex = 3;

    string IGallery.Name => Name;

    public string Description => "the wheel of fortune ready to spin and at rest, the drawn prize's claim, an MES chain step's offer, the island rush's tiers, the animal challenge's entry and reminder, and the wheel's prizes from a ticket's tooltip";

    public void Build(Scene scene)
    {
        var host = scene.Host;
        var (canvas, registry, utils) = GalleryStage.Create(scene, letterbox: new Color(30, 30, 40));
        PrizeTemplates.Register(registry, utils);
        MesTemplates.Register(registry);
        IslandRushTemplates.Register(registry, utils);
        var ready = PromotionGameTemplates.BuildWheel(host, Panel(canvas, "Ready", 0f, 2 * Row), utils);
        var stopped = PromotionGameTemplates.BuildWheel(host, Panel(canvas, "Stopped", Column, 2 * Row), utils);
        var prize = PromotionGameTemplates.BuildPrizePopup(host, Panel(canvas, "Prize", 2 * Column, 2 * Row), utils);
        var mes = OfferTemplates.BuildMes(host, Panel(canvas, "Mes", 0f, Row), utils);
        var tiers = IslandRushTemplates.BuildTierPopup(host, Panel(canvas, "Tiers", Column, Row), utils);
        tiers.islandsInfo = new Tessary.IslandsInfo([new Tessary.IslandInfo("island_1", "Harbour", "harbour", false, 1),
            new Tessary.IslandInfo("island_2", "Dunes", "dunes", false, 2), new Tessary.IslandInfo("island_3", "Orchard", "orchard", false, 3)]);
        var entry = AnimalChallengeTemplates.BuildEntry(host, Panel(canvas, "ChallengeEntry", 2 * Column, Row), utils);
        var reminder = AnimalChallengeTemplates.BuildReminder(host, Panel(canvas, "ChallengeReminder", 0f, 0f), utils);
        var tooltip = PromotionGameTemplates.BuildTooltip(host, Panel(canvas, "Tooltip", Column, 0f), utils);
        canvas.AddComponent<GalleryStart>().Action = () =>
        {
            var prizes = Prizes();
            Show(ready, prizes).Forget(host);
            StopOn(stopped, prizes).Forget(host);
            tooltip.GameObject.SetActive(true);
            tooltip.Render(prizes, null).Forget(host);
            prize.GameObject.SetActive(true);
            prize.RenderPrize(new Dictionary<string, object?> { ["GM"] = 5L }).Forget(host);
            mes.GameObject.SetActive(true);
            mes.Render(MesStep(), null, false, false, null).Forget(host);
            tiers.GameObject.SetActive(true);
            tiers.Render(null, TierRows(), RushTimer(canvas), false).Forget(host);
            foreach (var challenge in new[] { entry, reminder })
            {
                challenge.GameObject.SetActive(true);
                challenge.Render([new Dictionary<string, object?> { ["id"] = AnimalChallengeTemplates.TokenImageId, ["image_address"] = "AT" }]).Forget(host);
            }
        };
    }

    private static async Task Show(WheelOfFortunePopup wheel, List<Dictionary<string, object?>> prizes)
    {
        wheel.GameObject.SetActive(true);
        await wheel.Render(prizes, null);
    }

    // The stop without its wait: the wheel turned to the prize, the spin button gone as after a press.
    private static async Task StopOn(WheelOfFortunePopup wheel, List<Dictionary<string, object?>> prizes)
    {
        await Show(wheel, prizes);
        wheel.Waiter = _ => Task.CompletedTask;
        wheel.Draw = () => 100f;
        wheel.PlayPressed();
        await wheel.StopAnimation(StoppedIndex);
    }

    /// <summary>The first step's title, as the shipped store names it.</summary>
    public const string MesTitle = "Token market: pile of coins";

    // The chain's first step as the store hands it: its prize, its price over the slot's currency art and the balance that pays it.
    private static Dictionary<string, object?> MesStep() => new()
    {
        ["id"] = "mes_a_p1",
        ["display_name"] = MesTitle,
        ["store_type"] = "pack",
        ["show_counter"] = true,
        ["availability"] = 1,
        ["usages"] = 0,
        ["virtual_currency"] = new Dictionary<string, long> { ["MA"] = 50 },
        [Utils.VcBalanceKey] = new Dictionary<string, long> { ["MA"] = 200 },
        ["prizes"] = new Dictionary<string, object?> { ["CN"] = 1000L },
        ["prices"] = new Dictionary<string, object?>
        {
            ["MA"] = new Dictionary<string, object?>
            {
                ["text"] = 50L,
                ["dynamicImages"] = new List<Dictionary<string, object?>>
                {
                    new() { ["id"] = Tessary.CurrencyManager.CURRENCY_SPRITE_ID, ["image_address"] = "mes_a_currency" },
                },
            },
        },
    };

    // Levels 1 and 2 passed, 3 to play, 4 and 5 of islands not made yet.
    // The event's countdown the tier popup follows, a few days from its end.
    private static Vireo.Timer RushTimer(GameObject canvas)
    {
        var timer = new GameObject("Rush timer", canvas).AddComponent<Vireo.Timer>();
        timer.StartTimer(RushSecondsLeft);
        return timer;
    }

    public const int RushSecondsLeft = 3 * 86_400 + 5 * 3_600;

    private static List<Tessary.TierData> TierRows() =>
    [
        .. Enumerable.Range(1, IslandRushTemplates.Tiers)
            .Select(level => new Tessary.TierData("", level, level <= 2, new Dictionary<string, object?> { ["CN"] = 500L * level }, level >= 4)),
    ];

    private static List<Dictionary<string, object?>> Prizes() =>
    [
        .. Enumerable.Range(0, PromotionGameTemplates.Segments)
            .Select(i => new Dictionary<string, object?> { [i % 4 == 1 ? "GM" : "CN"] = i % 4 == 1 ? 5L * (i + 1) : 250L * (i + 1) }),
    ];

    private static GameObject Panel(GameObject canvas, string name, float x, float y) => GalleryLayout.Section(canvas, name, x, y, PanelScale);
}
