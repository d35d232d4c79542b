/*
 * Checks how a StickerContainer keeps its stickers in step with the list it is given: new ids are
 * made from a template, missing ones closed, returning ones reused. Make builds the container with
 * StickerParts as the template, and Render receives the items together with the open popups.
 * FakePackPopup stands for a popup that can delay the closing of its sticker.
 */
using Orvane.Game.Tests.ui.widgets.support;
using Orvane.Vireo;
using static Orvane.Game.Tests.ui.widgets.LinkWidgetTests;
using Orvane.Game.Tests.ui.lists.support;

namespace Orvane.Game.Tests.ui.widgets;

public class StickerContainerTests
{
    /// <summary>
    /// A sticker whose id equals the iapItemId of an open popup outlives its removal from the list.
    /// Only a deactivation by the close button lets it go; one with false leaves it shown and the
    /// container still listening.
    /// </summary>
    [Fact]
    public void Render_MissingStickerWithOpenPopup_StaysUntilCloseButton()
    {
        using var widgets = new WidgetHost();
        var container = Make(widgets);
        container.Render([Item("pack_a"), Item("pack_b")], []);
        var popup = new FakePackPopup("pack_a");

        container.Render([Item("pack_b")], [popup]);
        var packA = container.FindStickerItem("pack_a")!;
        Assert.True(packA.GameObject.ActiveSelf);
        popup.Deactivate(byCloseButton: false);
        Assert.True(packA.GameObject.ActiveSelf);
        popup.Deactivate(byCloseButton: true);

        Assert.False(packA.GameObject.ActiveSelf);
        // Zero listeners shows that the container unsubscribed after closing the sticker, so the
        // popup does not hold on to it.
        Assert.Equal(0, popup.Listeners);
        Assert.True(container.FindStickerItem("pack_b")!.GameObject.ActiveSelf);
    }

    /// <summary>
    /// With no popup the sticker is closed within the same Render call. It stays known to the
    /// container, so when the id returns the same object is activated again and OnNewSticker is not
    /// raised a second time.
    /// </summary>
    [Fact]
    public void Render_MissingStickerWithoutPopup_ClosedNow_AndComesBackReused()
    {
        using var widgets = new WidgetHost();
        var container = Make(widgets);
        var made = new List<Sticker>();
        container.OnNewSticker += made.Add;
        container.Render([Item("a")], []);
        var first = container.FindStickerItem("a")!;

        container.Render([], []);
        Assert.False(first.GameObject.ActiveSelf);
        container.Render([Item("a")], []);

        Assert.True(first.GameObject.ActiveSelf);
        Assert.Equal([first], made);
    }

    /// <summary>
    /// The offer is inactive only if the container's functions reach the new sticker: the remaining
    /// count of 0 ends it while it is being added. The plain sticker shows the click path, with its
    /// id and an unlocked state passed on.
    /// </summary>
    [Fact]
    public void NewSticker_ForwardsClicksAndLimitedOfferFunctions()
    {
        using var widgets = new WidgetHost();
        var container = Make(widgets);
        container.GetLimitedOfferRemainingPurchase += _ => 0;
        container.GetLimitedOfferSecondsUntilAvailabilityUpdate += _ => 10;
        var clicks = new List<string>();
        container.OnStickerClick += (id, _, locked) => clicks.Add($"{id}:{locked}");

        var offer = container.AddSticker(Data(("id", "offer"), ("is_limited_offer", true), ("show_timer", true), ("seconds_remaining", 60)));
        var plain = container.AddSticker(Item("plain"));
        // The click is posted to the host and runs in the following Step, the same way
        // StickerTests clicks.
        widgets.Host.Post(() => plain.clickButton!.OnPointerClick(null!));
        widgets.Host.Step(0);

        Assert.False(offer.GameObject.ActiveSelf);
        Assert.Equal(["plain:False"], clicks);
    }

    /// <summary>
    /// Two stickers already placed in the container may not share an id. The failure happens while
    /// the host creates the widget and surfaces through UnhandledException, not from Build, so the
    /// handler has to be attached first.
    /// </summary>
    [Fact]
    public void ScenePlacedStickers_DuplicateIds_FailCreation()
    {
        using var widgets = new WidgetHost();
        var one = new StickerParts(widgets).Sticker;
        var two = new StickerParts(widgets).Sticker;
        one.stickerId = two.stickerId = "same";

        Exception? failure = null;
        widgets.Host.UnhandledException += e => failure = e;

        widgets.Build<StickerContainer>(c => c.stickers.AddRange([one, two]));

        Assert.IsType<InvalidOperationException>(failure);
    }

    /// <summary>
    /// The template ignores its first argument and makes a full sticker under the parent that the
    /// container passes.
    /// </summary>
    private static StickerContainer Make(WidgetHost widgets) =>
        widgets.Build<StickerContainer>(c => c.stickerTemplate = (_, parent) => StickerParts.Template(widgets, parent!));

    private static Dictionary<string, object?> Item(string id) => Data(("id", id));

    private sealed class FakePackPopup(string id) : IPackPopup
    {
        public string iapItemId { get; } = id;

        public event Action<bool>? OnDeactivateClose;

        /// <summary>
        /// An event without subscribers is null, hence the fallback to 0.
        /// </summary>
        public int Listeners => OnDeactivateClose?.GetInvocationList().Length ?? 0;

        public void Deactivate(bool byCloseButton) => OnDeactivateClose?.Invoke(byCloseButton);
    }
}
