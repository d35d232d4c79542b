using Orvane.Engine;
using Orvane.Engine.Rendering;
using Orvane.Game.Tests.events.promotion_games.support;
using Orvane.Vireo;

namespace Orvane.Game.Tests.events.promotion_games.views;

// A ticket's tooltip: the game it names, its ask for the prize popup, and the popup's fly-in and close.
[Collection(TooltipEventCollection.Name)]
public sealed class PromotionGameTooltipTests : IDisposable
{
    private readonly GameHost host = new(new HeadlessBackend());

    public void Dispose() => host.Dispose();

    [Theory]
    [InlineData("wheel_of_fortune", "wheel_of_fortune")]
    [InlineData(7L, null)]
    public async Task Render_GameIdText_IsTheGame_AnyOtherValueNone_ItsAskNamesItAndItsPlace(object given, string? expected)
    {
        var tooltip = new GameObject(host, "Tooltip", ui: true).AddComponent<PromotionGameTooltip>();
        tooltip.gameId = "earlier";
        var asked = new List<(string?, GameObject)>();
        void Heard(string? id, GameObject from) => asked.Add((id, from));
        PromotionGameTooltip.OnTooltipOpen += Heard;
        try
        {
            await tooltip.Render(new Dictionary<string, object?> { [PromotionGameTooltip.GameIdKey] = given });
            tooltip.SetupPopup();
        }
        finally
        {
            PromotionGameTooltip.OnTooltipOpen -= Heard;
        }

        Assert.Equal([(expected, tooltip.GameObject)], asked);
    }

    // Without its mover the popup has no way to fly in: nothing moves and it stays open.
    [Fact]
    public async Task MoveToCenter_WithoutAMover_DoesNothing()
    {
        var popup = new GameObject(host, "Tooltip popup", ui: true).AddComponent<PromotionGameTooltipPopup>();
        var closed = new List<string>();
        popup.OnClose.AddListener(closed.Add);
        popup.Waiter = _ => Task.CompletedTask;

        await popup.MoveToCenter(null);

        Assert.Empty(closed);
    }
}
