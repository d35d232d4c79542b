using Orvane.Engine;
using Orvane.Engine.UI;
using Orvane.Game.Tests.events.promotion_games.support;
using Orvane.Game.Tests.model.support;
using Orvane.Game.Tests.server_api.support;
using Orvane.Game.Tests.ui.popups.support;
using Orvane.Tessary;
using Orvane.Vireo;

namespace Orvane.Game.Tests.events.promotion_games.views;

/// <summary>A promotion-game ticket on the prize rows of the game's popups: its picture, and a tap that opens the game's prize list over the popup.</summary>
[Collection(TooltipEventCollection.Name)]
public sealed class TicketTooltipTests : IDisposable
{
    private const string GameId = "wheel_of_fortune";
    private const string TicketPicture = "ticket_wheel_of_fortune";

    private readonly PopupHost host = new();
    private readonly PlayerFixture fixture = new();

    public void Dispose() => host.Dispose();

    public static TheoryData<string> Views => ["reward claim", "offer", "promotion game prize", "store item"];

    [Theory]
    [MemberData(nameof(Views))]
    public async Task A_tap_on_the_tickets_info_badge_opens_its_games_prize_list_over_the_view(string view)
    {
        await using var harness = await EconomyHarness.StartAsync();
        using var manager = await Manager(harness);
        var (popup, panel, _) = Built(view);
        var card = await RenderedTicket(popup, panel);

        var button = Assert.IsType<PromotionGameTooltip>(card.tooltip).tooltipButton!;
        Assert.Equal(TicketPicture, card.GameObject.GetComponentsInChildren<Image>().Single(image => image.GameObject.Name == "TicketPicture").Sprite?.Name);
        TapAndWait(button.GameObject, () => Shown(TooltipPopupId) is not null);

        var prizes = Assert.IsType<PromotionGameTooltipPopup>(Shown(TooltipPopupId));
        Assert.True(popup?.GameObject.ActiveInHierarchy ?? true);
        // The first prize of the shipped wheel, its amount over the coin's picture.
        Assert.Contains("500", prizes.prizePanels[0].GameObject.GetComponentsInChildren<Text>(true).Select(text => text.Value));
        Assert.Contains(CurrencyCodes.Coins, prizes.prizePanels[0].GameObject.GetComponentsInChildren<Image>().Select(image => image.Sprite?.Name));
        Assert.Empty(host.Errors);
    }

    // Only the badge asks for the prize list: the rest of the ticket is the store item's, whose tap buys.
    [Fact]
    public async Task In_a_store_item_a_tap_on_the_ticket_itself_buys_and_opens_no_prize_list()
    {
        await using var harness = await EconomyHarness.StartAsync();
        using var manager = await Manager(harness);
        var (_, panel, item) = Built("store item");
        var card = await RenderedTicket(null, panel);
        int taps = 0;
        item!.clickButton!.OnClick.AddListener(() => taps++);

        TapAndWait(card.GameObject, () => false, frames: 10);

        Assert.Equal(1, taps);
        Assert.Null(Shown(TooltipPopupId));
    }

    private static string TooltipPopupId => GameId + PromotionGamesManager.TOOLTIP_POPUP_SUFFIX;

    private async Task<PromotionGamesManager> Manager(EconomyHarness harness)
    {
        PrizeTemplates.Register(host.Registry, host.Utils);
        PromotionGameTemplates.Register(host.Registry, () => host.Utils);
        var manager = new PromotionGamesManager(harness.Client, fixture.Player)
        {
            Host = harness.Engine.Host,
            FindTooltipPopup = async id => await host.Queue.FindAsync(id) as PromotionGameTooltipPopup,
            Open = shown => host.Queue.Open(shown),
        };
        // The game's configuration is on the device already, as after an earlier ticket.
        await harness.Run(_ => manager.GetPromotionGameConfig(GameId));
        return manager;
    }

    // The view shown with a ticket on its prize row; the ticket's card as the row drew it.
    private async Task<PrizePanelItem> RenderedTicket(PopUp? popup, PrizePanel panel)
    {
        if (popup is not null)
            host.Run(() => host.Queue.Open(popup).Forget(host.Host));
        var ticket = new PromotionGameTicket
        {
            Id = nameof(PrizeTypes.PromotionGameTicket), GameId = GameId, PromotionGameType = GameId,
            Images = [new() { ["id"] = PrizeTemplates.TicketImageId, ["image_address"] = TicketPicture }],
        };
        var render = host.Start(() => panel.Render(new Dictionary<string, object?> { [nameof(PrizeTypes.PromotionGameTicket)] = ticket.ToDictionary() }));
        host.Frames(20);
        await render;
        return Assert.Single(panel.items.Single(slot => slot.id == nameof(PrizeTypes.PromotionGameTicket)).clonedPrizeItems!);
    }

    private (PopUp? Popup, PrizePanel Panel, StoreItem? Item) Built(string view)
    {
        switch (view)
        {
            case "reward claim":
                var claim = PrizeTemplates.BuildRewardClaimPopup(host.Host, host.Queue.GameObject, host.Utils);
                return (claim, claim.prizepanel!, null);
            case "offer":
                var offer = OfferTemplates.Build<CommercialPopup>(host.Host, host.Queue.GameObject, "offerPopup", OfferTemplates.PanelArea, true, host.Utils);
                return (offer, offer.prizePanel!, null);
            case "promotion game prize":
                var prize = PromotionGameTemplates.BuildPrizePopup(host.Host, host.Queue.GameObject, host.Utils);
                return (prize, prize.prizePanel!, null);
            default:
                // Under the queue, as the store page lies under every popup.
                var page = new GameObject("Store", host.Root);
                page.Transform.SetAsFirstSibling();
                var item = StorePageTemplate.BuildItem<StoreItem>(page, "Wheel", new Rect(100f, 600f, 300f, 420f), host.Utils);
                // Shown, as the render of its offer shows it.
                item.GameObject.SetActive(true);
                return (null, item.prizePanel!, item);
        }
    }

    // The player's tap on the middle of what is drawn; what it opens comes on the frames that follow.
    private void TapAndWait(GameObject target, Func<bool> done, int frames = 100)
    {
        host.Backend.PointerPosition = target.RectTransform.ScreenRect.Center;
        host.Backend.PointerHeld = true;
        host.Frames(1);
        host.Backend.PointerHeld = false;
        for (int frame = 0; frame < frames && !done(); frame++)
            host.Frames(1);
    }

    private PopUp? Shown(string id) => host.Queue.openPopups.FirstOrDefault(p => p.id == id && p.GameObject.ActiveInHierarchy);
}
