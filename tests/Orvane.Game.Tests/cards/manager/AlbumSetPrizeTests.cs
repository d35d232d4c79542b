/*
 * Follows the completion prizes of set_1 from the loaded album to the grid that draws them.
 * ConvertToDictionary yields prizes as nested dictionaries with a text and images for the views,
 * while Prizes and the analytics properties keep plain texts. The second test feeds that same
 * dictionary to a CardsView in a separate view rig, so a change to its shape shows up as a drawing
 * error or a missing text.
 */
using Orvane.Engine;
using Orvane.Engine.UI;
using Orvane.Game.Tests.cards.views;
using Orvane.Vireo;

namespace Orvane.Game.Tests.cards.manager;

/// <summary>A set's completion prizes as the album hands them to the views that draw them.</summary>
public sealed class AlbumSetPrizeTests
{
    [Fact]
    public async Task SetData_CarriesDrawablePrizes_WhileAnalyticsKeepTheirTexts()
    {
        await using var rig = await AlbumManagerRig.StartAsync();
        var set = rig.Album.Album.Sets!["set_1"];

        var prizes = Assert.IsAssignableFrom<IReadOnlyDictionary<string, object?>>(set.ConvertToDictionary()["prizes"]);

        // The shipped season gives set_1 250 coins and 2 gems.
        Assert.Equal(["CN", "GM"], prizes.Keys.Order());
        var coins = Assert.IsAssignableFrom<IReadOnlyDictionary<string, object?>>(prizes["CN"]);
        Assert.Equal("250", Convert.ToString(coins["text"], System.Globalization.CultureInfo.InvariantCulture));
        Assert.NotNull(coins["dynamicImages"]);
        // The plain texts are read after the conversion, so this also shows that
        // ConvertToDictionary did not replace them with the drawable form.
        Assert.Equal(new Dictionary<string, object?> { ["CN"] = "250", ["GM"] = "2" }, set.Prizes);
        Assert.Equal("250", set.GetDataEventProperties()["set_prize_CN"]);
    }

    [Fact]
    public async Task OpenSetGrid_DrawsTheSetsPrizeRow_WithoutAFault()
    {
        await using var album = await AlbumManagerRig.StartAsync();
        var setData = album.Album.Album.Sets!["set_1"].ConvertToDictionary();
        using var views = new AlbumViewRig();
        CardsView grid = null!;
        views.Host.Run(() => grid = CardGridTemplates.BuildCardsView(views.Host.Root, new Rect(0f, 0f, 1000f, 940f), views.Host.Utils));

        views.Host.Run(() => grid.Render(setData, false).Forget(views.Host.Host));
        // Render is started without being awaited, so frames have to run before its errors and
        // texts can be read.
        views.Host.Frames(5);

        Assert.Empty(views.Host.Errors);
        var shown = grid.prizePanel!.GameObject.GetComponentsInChildren<Text>().Where(text => text.GameObject.ActiveInHierarchy).Select(text => text.Value).ToList();
        Assert.Contains(shown, text => text.Contains("250", StringComparison.Ordinal));
        Assert.Contains(shown, text => text == "2");
    }
}
