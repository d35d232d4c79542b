using Orvane.Engine.Imaging;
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

    public static TheoryData<string> Views => ["reward claim", "offer", "promotion game prize"];

    [Theory]
    [MemberData(nameof(Views))]
    public async Task A_tap_on_the_ticket_opens_its_games_prize_list_over_the_popup(string view)
    {
        await using var harness = await EconomyHarness.StartAsync();
        PrizeTemplates.Register(host.Registry, host.Utils);
        PromotionGameTemplates.Register(host.Registry, () => host.Utils);
        host.Registry.RegisterSprite(TicketPicture);
        var (popup, panel) = Built(view);
        using var manager = new PromotionGamesManager(harness.Client, fixture.Player)
        {
            FindTooltipPopup = async id => await host.Queue.FindAsync(id) as PromotionGameTooltipPopup,
            Open = shown => host.Queue.Open(shown),
        };
        // The game's configuration is on the device already, as after an earlier ticket.
        await harness.Run(_ => manager.GetPromotionGameConfig(GameId));
        host.Run(() => host.Queue.Open(popup).Forget(host.Host));
        var ticket = new PromotionGameTicket
        {
            Id = nameof(PrizeTypes.PromotionGameTicket), GameId = GameId, PromotionGameType = GameId,
            Images = [new() { ["id"] = PrizeTemplates.TicketImageId, ["image_address"] = TicketPicture }],
        };
        var render = host.Start(() => panel.Render(new Dictionary<string, object?> { [nameof(PrizeTypes.PromotionGameTicket)] = ticket.ToDictionary() }));
        host.Frames(20);
        await render;

        var card = Assert.Single(panel.items.Single(slot => slot.id == nameof(PrizeTypes.PromotionGameTicket)).clonedPrizeItems!);
        var button = Assert.IsType<PromotionGameTooltip>(card.tooltip).tooltipButton!;
        Assert.Equal(TicketPicture, card.GameObject.GetComponentsInChildren<Image>().Single(image => image.GameObject.Name == "TicketPicture").Sprite?.Name);
        TapAndWait(button, () => Shown(GameId + PromotionGamesManager.TOOLTIP_POPUP_SUFFIX) is not null);

        var prizes = Assert.IsType<PromotionGameTooltipPopup>(Shown(GameId + PromotionGamesManager.TOOLTIP_POPUP_SUFFIX));
        Assert.True(popup.GameObject.ActiveInHierarchy);
        Assert.Contains("500", prizes.prizePanels[0].GameObject.GetComponentsInChildren<Text>(true).Select(text => text.Value));
        Assert.Empty(host.Errors);
    }

    private (PopUp Popup, PrizePanel Panel) Built(string view)
    {
        switch (view)
        {
            case "reward claim":
                var claim = PrizeTemplates.BuildRewardClaimPopup(host.Host, host.Queue.GameObject, host.Utils);
                return (claim, claim.prizepanel!);
            case "offer":
                var offer = OfferTemplates.Build<CommercialPopup>(host.Host, host.Queue.GameObject, "offerPopup", OfferTemplates.PanelArea, true, host.Utils);
                return (offer, offer.prizePanel!);
            default:
                var prize = PromotionGameTemplates.BuildPrizePopup(host.Host, host.Queue.GameObject, host.Utils);
                return (prize, prize.prizePanel!);
        }
    }

    // The player's tap where the ticket is drawn; the popup opens on the frames that follow.
    private void TapAndWait(Button button, Func<bool> done)
    {
        host.Backend.PointerPosition = button.GameObject.RectTransform.ScreenRect.Center;
        host.Backend.PointerHeld = true;
        host.Frames(1);
        host.Backend.PointerHeld = false;
        for (int frame = 0; frame < 100 && !done(); frame++)
            host.Frames(1);
    }

    private PopUp? Shown(string id) => host.Queue.openPopups.FirstOrDefault(p => p.id == id && p.GameObject.ActiveInHierarchy);
}
