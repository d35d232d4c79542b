/*
 * Checks that the icons gallery gives each address a cell with the right picture and caption. The
 * base constructor has already run 10 frames when a test starts. One test samples a few codes by
 * name; the other walks IconsGallery.Addresses and measures the cells on the screen.
 */
using Orvane.Playtest.Galleries;
using Orvane.Engine;
using Orvane.Engine.Rendering;
using Orvane.Engine.UI;
using Orvane.Vireo;

namespace Orvane.Playtest.Tests.Galleries;

[Collection(GalleryCollection.Name)]
public sealed class IconsGalleryTests : GalleryTest
{
    public IconsGalleryTests()
        : base(IconsGallery.Name, 10)
    {
    }

    [Theory]
    [InlineData("CN", "CN")]
    [InlineData("shop_gems_small", "shop_gems_small")]
    [InlineData("character_fox", "character_fox")]
    [InlineData("tab_store", "tab_store")]
    [InlineData("Attack", "Attack")]
    [InlineData("Hut_broken", "IslandItems/Hut_broken")]
    public void Cell_OfACode_ShowsItsIconOverItsName(string cell, string address)
    {
        // A cell is named by the last segment of its address, so Hut_broken is the cell of
        // IslandItems/Hut_broken.
        var picture = Find($"Canvas/{cell}/Picture").GetComponent<Image>()!;
        var caption = Find($"Canvas/{cell}/Name").GetComponent<Text>()!;

        Assert.Equal(address, picture.Sprite?.Name);
        Assert.Equal(cell, caption.Value);
        Assert.Empty(_errors);
    }

    [Fact]
    public void Gallery_EveryCode_HasItsCellInsideTheCanvasAndNoneIsAMonogram()
    {
        var canvas = Find("Canvas").RectTransform.ScreenRect;
        var drawn = _backend.LastFrame.TextStrings();

        foreach (string address in IconsGallery.Addresses)
        {
            // Without a slash LastIndexOf gives -1, so the slice starts at 0 and keeps the whole
            // address.
            string name = address[(address.LastIndexOf('/') + 1)..];
            var cell = Find("Canvas/" + name).RectTransform.ScreenRect;
            // Half a unit of slack on each side keeps rounding in the layout from failing a cell
            // that touches the edge.
            Assert.True(cell.X >= canvas.X - 0.5f && cell.XMax <= canvas.XMax + 0.5f && cell.Y >= canvas.Y - 0.5f && cell.YMax <= canvas.YMax + 0.5f,
                $"{name} lies outside the canvas: {cell}");
            Assert.Contains(name, drawn);
            // A picture squeezed to a dot shows nothing of the icon, whatever its name says.
            var picture = Find("Canvas/" + name + "/Picture").RectTransform.ScreenRect;
            // On a canvas 1080 wide the picture must be at least 36 wide.
            Assert.True(picture.Width >= canvas.Width / 30f, $"{name}'s picture is {picture.Width} wide on a canvas of {canvas.Width}");
        }
        // An address found in both lists has been recorded as a monogram, and the failure message
        // names it.
        Assert.Empty(GameSprites.Factory.Monograms.Intersect(IconsGallery.Addresses));
    }
}
