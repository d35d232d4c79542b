/*
 * Checks the lists gallery: the rows in view, the mirrored and moving effects, and the coins that
 * fly to a counter. The base constructor runs 90 frames, and the tests that watch motion step the
 * same host further.
 */
using Orvane.Playtest.Galleries;
using Orvane.Engine;
using Orvane.Engine.Rendering;

namespace Orvane.Playtest.Tests.Galleries;

[Collection(GalleryCollection.Name)]
public sealed class ListsGalleryTests : GalleryTest
{
    public ListsGalleryTests()
        : base(ListsGallery.Name, 90)
    {
    }

    [Fact]
    public void Gallery_Rendered_ShowsTheLastRowsAndTheMilestoneNumbers()
    {
        foreach (var row in _host.Find("Canvas/Friends/Content")!.Transform.Children)
        Assert.Empty(_errors);
        Assert.Contains(ListsGallery.Title, Texts);
        // The list must stand at its end: with 20 friends and 5 rows, say, friends 15 to 19 are
        // drawn and 14 is not.
        for (int i = ListsGallery.Friends - ListsGallery.Rows; i < ListsGallery.Friends; i++)
            Assert.Contains(ListsGallery.FriendText(i), Texts);
        Assert.DoesNotContain(ListsGallery.FriendText(ListsGallery.Friends - ListsGallery.Rows - 1), Texts);
        Assert.Contains("4", Texts);
        Assert.Contains(Texts, t => t.StartsWith("Milestone 3", StringComparison.Ordinal));
    }

    [Fact]
    public void Effects_FlippedPictureAndPathSparkAreDrawn()
    {
        var flipped = _host.Find("Canvas/Flipped")!;
        var spark = _host.Find("Canvas/Path/Spark")!;
        // Taken before the extra frames, so that the spark's movement can be measured against it.
        var start = spark.RectTransform.ScreenRect;
        _host.StepFrames(10, Frame);
        // A negative UV width means the texture is sampled mirrored. Quads are matched to the
        // object by overlap.
        Assert.Contains(_backend.LastFrame.Quads, q => q.Quad.Uv is { Width: < 0 } && q.Quad.Rect.Overlaps(flipped.RectTransform.ScreenRect));
        Assert.NotEqual(start.Center, spark.RectTransform.ScreenRect.Center);
        Assert.Equal(start.Size, spark.RectTransform.ScreenRect.Size);
    }

    [Fact]
    public void Coins_FlyIntoTheCounter()
    {
        _host.StepFrames(120, Frame);
        Assert.Contains(ListsGallery.CoinsText(ListsGallery.CoinCount), Texts);
    }
}
