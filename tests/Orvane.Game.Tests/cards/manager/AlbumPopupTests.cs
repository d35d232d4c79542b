/*
 * Runs the album manager inside AlbumManagerRig and checks when its info and entry popups open and
 * what the entry popup does to the popup queue. The tests read what the rig recorded, such as page
 * calls, sent analytics and queue counts, rather than a drawn screen. SetupEntryPopup is reached
 * directly or through SeasonalAlbumPopupPredicate, whose ExecPredicate answers 1 while the popup
 * is due and 0 once it was seen. Pauses and continues of the queue are compared as a pair, and
 * they must end equal or the queue would stay held.
 */
using Orvane.Engine;
using Orvane.Engine.UI;
using Orvane.Game.Tests.ui.assets.support;
using Orvane.Tessary;
using Orvane.Vireo;

namespace Orvane.Game.Tests.cards.manager;

/// <summary>The album's small popups as the album manager opens them.</summary>
public sealed class AlbumPopupTests
{
    [Fact]
    public async Task OnTabSelected_OpensTheInfoPopupOnceASeason_AndAgainInTheNext()
    {
        await using var rig = await AlbumManagerRig.StartAsync();

        await rig.Run(() => rig.Manager.OnTabSelected());
        await rig.Run(() => rig.Manager.OnTabSelected());
        // Counted before the next season begins, because Calls keeps growing: two tab selections
        // give 1 here, and the later total of 2 is that one plus one for the new season.
        int firstSeason = rig.Page.Calls.Count(call => call == "InfoPopup");
        await rig.InitSeasonAsync(4, "2024-06-29T00:00:00Z", "2024-07-27T00:00:00Z");
        rig.Manager.HandleInfoPopupOnTabSelected();

        Assert.Equal(1, firstSeason);
        Assert.Equal(2, rig.Page.Calls.Count(call => call == "InfoPopup"));
        Assert.Equal("SeasonalAlbums_InfoPopup", rig.Manager.InfoPopupKey);
    }

    [Fact]
    public async Task SetupEntryPopup_HoldsTheQueueUntilItCloses_ThenTheSeasonsEntryIsSeen()
    {
        await using var rig = await AlbumManagerRig.StartAsync();
        var entry = new Orvane.Engine.GameObject(rig.Album.Harness.Engine.Host, CollectionManager.ENTRY_POPUP).AddComponent<Orvane.Vireo.PopUp>();
        rig.Popups.EntryPopup = entry;
        // The album's pictures go to the popup's image holder; a bare popup lacks one and still shows.
        Assert.NotEmpty(rig.Seasons.SeasonalAlbums!.DynamicImages);
        var predicate = new SeasonalAlbumPopupPredicate(rig.Manager, rig.Seasons);
        // Asked before the popup is shown, so that the 0 at the end can only come from the showing
        // in between.
        Assert.Equal(1, await predicate.ExecPredicate(TriggerEventsManager.EventType.AppLoad, null));

        Orvane.Vireo.PopUp? shown = null;
        await rig.Run(async () => shown = await rig.Manager.SetupEntryPopup());
        Assert.Same(entry, shown);
        Assert.Equal((1, 0), (rig.Popups.Paused, rig.Popups.Continued));
        entry.Deactivate();
        // Closing twice is deliberate: the second Deactivate must not continue the queue again, so
        // the count below stays at 1.
        entry.Deactivate();

        Assert.Equal((1, 1), (rig.Popups.Paused, rig.Popups.Continued));
        Assert.Equal(0, await predicate.ExecPredicate(TriggerEventsManager.EventType.AppLoad, null));
        Assert.Contains(CollectionManager.ANALYTICS_ENTRY_POPUP_OPENED, rig.Sent);
    }

    [Fact]
    public async Task SetupEntryPopup_WhileTheSeasonPictureIsStillLoading_HandsThePopupOnAtOnce()
    {
        await using var rig = await AlbumManagerRig.StartAsync();
        var host = rig.Album.Harness.Engine.Host;
        // A picture that never comes, as a missing one does while it is retried.
        var store = new FakeAddressables { Hold = true };
        var utils = new GameObject(host, "Entry utils").AddComponent<Orvane.Vireo.Utils>();
        utils.Addressables = store;
        var entry = new GameObject(host, CollectionManager.ENTRY_POPUP, ui: true).AddComponent<PopUp>();
        var picture = new GameObject("Picture", entry.GameObject);
        picture.AddComponent<Image>();
        picture.AddComponent<UIImageChanger>();
        var image = picture.AddComponent<DynamicImage>();
        image.Id = "album";
        image.Utilities = utils;
        entry.dynamicImageHolder = entry.GameObject.AddComponent<DynamicImageHolder>();
        entry.dynamicImageHolder.dynamicImages = [image];
        rig.Popups.EntryPopup = entry;

        PopUp? shown = null;
        await rig.Run(async () => shown = await rig.Manager.SetupEntryPopup());

        // The load was requested but is held, so getting the popup back proves that
        // SetupEntryPopup does not wait for the picture.
        Assert.Same(entry, shown);
        Assert.Equal(["album_winter"], store.Loads);
        Assert.Contains(CollectionManager.ANALYTICS_ENTRY_POPUP_OPENED, rig.Sent);
    }

    [Fact]
    public async Task SetupEntryPopup_WithoutThePopup_LetsTheQueueGoOnAtOnce_AndTheChainSkipsIt()
    {
        await using var rig = await AlbumManagerRig.StartAsync();
        var predicate = new SeasonalAlbumPopupPredicate(rig.Manager, rig.Seasons);

        Orvane.Vireo.PopUp? shown = null;
        await rig.Run(async () => shown = await predicate.RenderOrNone(TriggerEventsManager.EventType.AppLoad));

        Assert.Null(shown);
        // The queue is paused even though no popup exists, so the missing popup must also release
        // it; (1, 0) here would mean that later popups stay blocked.
        Assert.Equal((1, 1), (rig.Popups.Paused, rig.Popups.Continued));
    }
}
