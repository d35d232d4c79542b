using Orvane.Tessary;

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
        int firstSeason = rig.Page.Calls.Count(call => call == "InfoPopup");
        await rig.InitSeasonAsync(4, "2024-06-29T00:00:00Z", "2024-07-27T00:00:00Z");
        rig.Manager.HandleInfoPopupOnTabSelected();

        Assert.Equal(1, firstSeason);
        Assert.Equal(2, rig.Page.Calls.Count(call => call == "InfoPopup"));
        Assert.Equal("SeasonalAlbums_InfoPopup", rig.Manager.InfoPopupKey);
    }
}
