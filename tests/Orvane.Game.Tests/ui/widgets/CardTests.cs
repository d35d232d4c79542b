/*
 * Exercises how a Card fills its picture, text and lock, both from a sprite task with a fallback
 * and from a data dictionary. Make builds the card on a WidgetHost with an image, a text and a
 * FakeImageHolder, and the tests then read those objects back. Data and Description come from
 * LinkWidgetTests through the static using. Failed loads are expected in the trace log rather than
 * as exceptions from Render.
 */
using Orvane.Engine;
using Orvane.Engine.Imaging;
using Orvane.Engine.UI;
using Orvane.Game.Tests.ui.widgets.support;
using Orvane.Vireo;
using static Orvane.Game.Tests.ui.widgets.LinkWidgetTests;
using Orvane.Game.Tests.ui.lists.support;
using Orvane.Game.Tests.engagement.analytics.support;

namespace Orvane.Game.Tests.ui.widgets;

public class CardTests
{
    [Fact]
    public async Task Render_TwoLoads_OnlySecondPictureShows()
    {
        using var widgets = new WidgetHost();
        var (card, image, _) = Make(widgets);
        var first = new TaskCompletionSource<Sprite?>();
        var second = new TaskCompletionSource<Sprite?>();
        var fallback = Sprites.Make("default");

        var firstRender = card.Render(first.Task, fallback);
        var secondRender = card.Render(second.Task, fallback);
        // The newer load finishes first and the older one last, so the older result arrives when
        // it is already out of date; a card that applied results on arrival would end up showing
        // "first".
        second.SetResult(Sprites.Make("second"));
        await secondRender;
        first.SetResult(Sprites.Make("first"));
        await firstRender;

        Assert.Equal("second", image.Sprite?.Name);
    }

    [Fact]
    public async Task Render_FailingLoad_KeepsDefaultAndLogs()
    {
        using var widgets = new WidgetHost();
        var (card, image, text) = Make(widgets);
        using var log = new TraceCapture();

        // The task has already failed, yet the await must not throw: the card catches the
        // IOException, leaves the fallback in place and still writes the text.
        await card.Render(Task.FromException<Sprite?>(new IOException("no avatar 7f3a")), Sprites.Make("default"), "Ann");

        Assert.Equal("default", image.Sprite?.Name);
        Assert.Equal("Ann", text.Value);
        Assert.Contains("Error Orvane.Ui: error in loading avatar: no avatar 7f3a", log.LinesWith("7f3a"));
    }

    [Fact]
    public async Task Render_DescribedPictureFails_CardStillRendersTextAndLockAndLogs()
    {
        using var widgets = new WidgetHost();
        var (card, image, text) = Make(widgets);
        ((FakeImageHolder)card.dynamicImageHolder!).Fail = new InvalidOperationException("no asset \"gift_box\"");
        using var log = new TraceCapture();

        await card.Render(Data(("dynamicImages", new List<object> { Description("a") }), ("text", "Gift"), ("isLocked", true)));

        // No fallback is passed on this path, so a failed picture leaves the image empty.
        Assert.Null(image.Sprite);
        Assert.Equal("Gift", text.Value);
        Assert.True(card.IsLocked);
        Assert.Contains("Error Orvane.Ui: error in loading card picture: no asset \"gift_box\"", log.LinesWith("gift_box"));
    }

    [Theory]
    [InlineData(true, "pic")]
    [InlineData(false, "pic")]
    public async Task Render_DictionarySprite_WinsOverImages(bool withImages, string expected)
    {
        using var widgets = new WidgetHost();
        var (card, image, _) = Make(widgets);
        var holder = (FakeImageHolder)card.dynamicImageHolder!;
        var data = Data(("sprite", Sprites.Make("pic")));
        if (withImages)
            data["dynamicImages"] = new List<object> { Description("a") };

        await card.Render(data);

        Assert.Equal(expected, image.Sprite?.Name);
        // Zero shows that the holder was not asked for a picture even when dynamicImages was
        // present.
        Assert.Equal(0, holder.Made);
    }

    [Fact]
    public async Task Render_SpriteNotAPicture_UsesNeither()
    {
        using var widgets = new WidgetHost();
        var (card, image, _) = Make(widgets);
        var holder = (FakeImageHolder)card.dynamicImageHolder!;

        // A "sprite" entry of the wrong type still blocks the described images, and the non-string
        // text 42 must not stop the lock from being applied.
        await card.Render(Data(("sprite", "not a picture"), ("dynamicImages", new List<object> { Description("a") }), ("text", 42), ("isLocked", true)));

        Assert.Null(image.Sprite);
        Assert.Equal(0, holder.Made);
        Assert.True(card.IsLocked);
    }

    [Fact]
    public void Lock_True_TintsAndRaises()
    {
        using var widgets = new WidgetHost();
        var (card, image, _) = Make(widgets);
        int locks = 0;
        card.OnLock.AddListener(() => locks++);

        card.Lock(true);
        Assert.Equal(new Color(90, 90, 90), image.Color);
        card.Lock(false);

        Assert.Equal(Color.White, image.Color);
        // The count stays at one because unlocking does not raise OnLock.
        Assert.Equal(1, locks);
    }

    private static (Card, Image, Text) Make(WidgetHost widgets)
    {
        var image = new GameObject("Picture", widgets.Root).AddComponent<Image>();
        var text = widgets.Text();
        var holder = widgets.Build<TextHolder>(h => h.textEl = text);
        var card = widgets.Build<Card>(c =>
        {
            c.image = image;
            c.txt = holder;
            c.lockColor = new Color(90, 90, 90);
            c.dynamicImageHolder = new FakeImageHolder();
        });
        return (card, image, text);
    }
}
