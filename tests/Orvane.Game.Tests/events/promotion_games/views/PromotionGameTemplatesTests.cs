using Orvane.Engine.UI;
using Orvane.Game.Tests.ui.popups.support;
using Orvane.Vireo;

namespace Orvane.Game.Tests.events.promotion_games.views;

/// <summary>The built wheel and prize popups draw the plain amounts the promotion games hand them.</summary>
public sealed class PromotionGameTemplatesTests : IDisposable
{
    private readonly PopupHost host = new();

    public void Dispose() => host.Dispose();

    // The configuration's prizes are plain amounts; the prize cards draw only prize dictionaries, which the wheel failed on.
    [Fact]
    public async Task The_built_wheel_draws_twelve_plain_prizes_and_its_spin_plays_once()
    {
        PrizeTemplates.Register(host.Registry, host.Utils);
        var wheel = PromotionGameTemplates.BuildWheel(host.Host, host.Root, host.Utils);
        wheel.Waiter = _ => Task.CompletedTask;
        int plays = 0;
        wheel.OnClickPlay += () => plays++;
        var prizes = Enumerable.Range(1, PromotionGameTemplates.Segments)
            .Select(i => new Dictionary<string, object?> { ["CN"] = 10L * i, ["bundle_id"] = "" }).ToList();

        var render = host.Start(() => wheel.Render(prizes, null));
        host.Frames(20);
        await render;
        host.Run(() => wheel.GameObject.SetActive(true));
        wheel.playButton!.OnClick.Invoke();
        wheel.playButton.OnClick.Invoke();

        Assert.Equal(1, plays);
        Assert.Contains(wheel.prizePanels[11].GameObject.GetComponentsInChildren<Text>(), text => text.Value == "120");
    }

    [Fact]
    public async Task The_prize_popup_draws_the_drawn_amount_and_its_claim_raises_the_click_and_closes()
    {
        PrizeTemplates.Register(host.Registry, host.Utils);
        var popup = PromotionGameTemplates.BuildPrizePopup(host.Host, host.Root, host.Utils);
        int claims = 0;
        popup.OnButtonClicked += () => claims++;

        var render = host.Start(() => popup.RenderPrize(new Dictionary<string, object?> { ["GM"] = 5L }));
        host.Frames(20);
        await render;
        host.Run(() => popup.GameObject.SetActive(true));
        popup.button!.OnClick.Invoke();

        Assert.Equal(1, claims);
        Assert.Contains(popup.prizePanel!.GameObject.GetComponentsInChildren<Text>(), text => text.Value == "5");
    }
}
