/*
 * Renders shop stickers from item dictionaries and checks what they show. The timer tests build a
 * Timer on the widget host's clock, hand it to the sticker before Render, then run a frame and
 * read the timer back. The picture test builds stickers from the template instead and compares
 * sprite names with the offer ids. Each test makes its own host and disposes it at the end.
 */
using Orvane.Game.Tests.ui.widgets.support;
using Orvane.Vireo;
using Timer = Orvane.Vireo.Timer;

namespace Orvane.Game.Tests.shop.views;

// A pack offer's sticker counts down the shorter of its two times, a zero offer timer left out.
public sealed class ShopPackItemTests
{
    [Theory]
    [InlineData(3600, 600, 600)]
    [InlineData(3600, 0, 3600)]
    [InlineData(3600, 7200, 3600)]
    public void Render_TwoTimes_CountsDownTheShorterNonZeroOne(int seconds, int timerSeconds, int counted)
    {
        using var widgets = new WidgetHost();
        var timer = widgets.Build<Timer>(t => t.Clock = widgets.Clock);
        var sticker = widgets.Build<ShopPackItem>(s => s.internalTimer = timer);

        // The keys must be spelled exactly as here, timer_seconds_remainig included: the case of
        // 3600 and 600 counts 600 only if that entry is read.
        sticker.Render(new Dictionary<string, object?>
        {
            ["id"] = "pack", ["show_timer"] = true, ["seconds_remaining"] = seconds, ["timer_seconds_remainig"] = timerSeconds,
        });
        widgets.Frames(1);

        // The range is one second wide because a frame has already run, so 600 may read as 599.
        Assert.InRange(timer.secondsLeft, counted - 1, counted);
    }

    [Fact]
    public void Render_EndFurtherOffThanAnIntOfSeconds_CountsDownTheLongestItCan()
    {
        using var widgets = new WidgetHost();
        var timer = widgets.Build<Timer>(t => t.Clock = widgets.Clock);
        var sticker = widgets.Build<ShopPackItem>(s => s.internalTimer = timer);

        // 5,000,000,000 is above int.MaxValue (2,147,483,647); a plain wrapping cast would give
        // 705,032,704 instead of the longest time.
        sticker.Render(new Dictionary<string, object?>
        {
            ["id"] = "pack", ["show_timer"] = true, ["seconds_remaining"] = 5_000_000_000L, ["timer_seconds_remainig"] = 0,
        });
        widgets.Frames(1);

        Assert.Equal(int.MaxValue, timer.durationInSeconds);
    }
    // The side rows' stickers show each offer's own picture; an offer without one keeps the sticker's default.
    [Fact]
    public void Render_OffersOfTheStore_EachShowsItsOwnPicture()
    {
        using var widgets = new WidgetHost();
        string[] offers = ["pack_starter_coins", "daily_gift", "pack_timed_gems", "daily_deal_coins", "pack_welcome_gems", "hero_offer_gems", "no_such_offer"];
        var pictures = offers.Select(id =>
        {
            var sticker = OfferStickerTemplate.Build(widgets.Host, widgets.Root).GetComponent<ShopPackItem>()!;
            sticker.Render(new Dictionary<string, object?> { ["id"] = id, ["dynamicImages"] = new List<object?>() });
            return sticker.offerPicture!.Sprite!.Name;
        }).ToList();

        Assert.Equal(offers[..^1], pictures[..^1]);
        Assert.Equal(OfferStickerTemplate.PictureAddress, pictures[^1]);
        // Six ids must find six different icons, otherwise offers sharing one picture could go
        // unnoticed.
        Assert.Equal(offers.Length - 1, offers[..^1].Select(id => IconTable.Find(id)).Distinct().Count());
    }
}
