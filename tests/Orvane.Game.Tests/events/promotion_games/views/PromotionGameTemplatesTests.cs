/*
 * Builds the wheel, prize and tooltip popups from their templates and checks that plain currency
 * amounts reach the texts on their panels and that their buttons raise a click. Prize templates
 * are registered first, since the panels draw with them. Each render is started on the host and
 * awaited after frames have been stepped, because its work moves on with those frames. Popups are
 * shown after their render, as in play.
 */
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
        // Amounts run from 10 to 120, so each segment has its own number and the last panel can be
        // recognised by "120".
        var prizes = Enumerable.Range(1, PromotionGameTemplates.Segments)
            .Select(i => new Dictionary<string, object?> { ["CN"] = 10L * i, ["bundle_id"] = "" }).ToList();

        var render = host.Start(() => wheel.Render(prizes, null));
        host.Frames(20);
        await render;
        // The popup is shown once and clicked twice, so the second click falls in the same showing
        // and must not count.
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

        // The prize is a plain number under its currency code, the form a drawn prize has, and its
        // panel has to show it as "5".
        var render = host.Start(() => popup.RenderPrize(new Dictionary<string, object?> { ["GM"] = 5L }));
        host.Frames(20);
        await render;
        host.Run(() => popup.GameObject.SetActive(true));
        popup.button!.OnClick.Invoke();

        Assert.Equal(1, claims);
        Assert.Contains(popup.prizePanel!.GameObject.GetComponentsInChildren<Text>(), text => text.Value == "5");
    }

    // The manager asks the queue for its game type's "_tooltippopup": the shipped wheel's is there, draws every prize,
    // its odds button leaves it up, and after the ticket's fly-in it closes by itself.
    [Fact]
    public async Task The_wheels_tooltip_is_found_by_its_game_type_draws_its_prizes_and_closes_after_its_fly_in()
    {
        PrizeTemplates.Register(host.Registry, host.Utils);
        PromotionGameTemplates.Register(host.Registry, () => host.Utils);
        var prizes = Enumerable.Range(1, PromotionGameTemplates.Segments)
            .Select(i => new Dictionary<string, object?> { ["CN"] = 10L * i, ["bundle_id"] = "" }).ToList();

        // The name is put together from the game type and the manager's own suffix, so a template
        // registered under another name would not be found here.
        var finding = host.Start(() => host.Queue.FindAsync("wheel_of_fortune" + Tessary.PromotionGamesManager.TOOLTIP_POPUP_SUFFIX));
        host.Frames(5);
        var popup = Assert.IsType<PromotionGameTooltipPopup>(await finding);
        var render = host.Start(() => popup.Render(prizes, null));
        host.Frames(20);
        await render;
        // Inactive texts are included because the popup has not been opened yet. The texts are
        // copied now, before the popup closes by itself.
        var drawn = popup.prizePanels.Select(panel => panel.GameObject.GetComponentsInChildren<Text>(true).Select(text => text.Value).ToList()).ToList();
        int odds = 0;
        popup.OnButtonClicked += () => odds++;
        bool closed = false;
        popup.SubscribeDeactivatePopupEvent(() => closed = true);
        host.Run(() => host.Queue.Open(popup).Forget(host.Host));
        popup.button!.OnClick.Invoke();
        // Captured before the fly-in starts, to tell a close caused by the odds button from the
        // one that is expected at the end.
        bool closedByOdds = closed;
        var flying = host.Start(() => popup.MoveToCenter(null));
        // Steps at most 200 frames of 0.1 seconds, 20 seconds of game time. If the fly-in does not
        // end by then, the next assertion fails and the test does not hang.
        for (int i = 0; i < 200 && !flying.IsCompleted; i++)
            host.Frames(1, 0.1f);

        Assert.True(flying.IsCompleted);
        Assert.Equal((1, false, true), (odds, closedByOdds, closed));
        Assert.Equal(PromotionGameTemplates.Segments, drawn.Count);
        Assert.Contains("120", drawn[11]);
    }
}
