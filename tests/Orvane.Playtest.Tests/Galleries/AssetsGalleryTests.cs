/*
 * Checks that pictures reach the assets gallery's cells from every kind of source it shows, a
 * failing one included, and that a loaded animator runs. The constructor first steps the host
 * until the linked picture has come in from another thread, so the tests start from a filled
 * gallery. One test then compares captions, sprite names and a captured pixel, and the other steps
 * on and records animator states.
 */
using Orvane.Playtest.Galleries;
using Orvane.Engine;
using Orvane.Engine.Animation;
using Orvane.Engine.Imaging;
using Orvane.Engine.Rendering;
using Orvane.Engine.UI;

namespace Orvane.Playtest.Tests.Galleries;

[Collection(GalleryCollection.Name)]
public sealed class AssetsGalleryTests : GalleryTest
{
    /// <summary>
    /// Real time, not game time. When it runs out the loop simply ends, and a missing picture fails
    /// in the test instead of hanging the run.
    /// </summary>
    private static readonly TimeSpan WallLimit = TimeSpan.FromSeconds(20);

    public AssetsGalleryTests()
        : base(AssetsGallery.Name, 2)
    {
        var linkPicture = Picture("link");
        // The content host starts on a pool thread; frames run until its picture has arrived.
        var deadline = DateTime.UtcNow + WallLimit;
        while (linkPicture.Sprite is null && DateTime.UtcNow < deadline)
        {
            _host.Step(Frame);
            // Gives the pool thread a chance to run between frames.
            Thread.Yield();
        }
        // The picture may have arrived in the very last step; two more frames let it be drawn.
        _host.StepFrames(2, Frame);
    }

    /// <summary>
    /// Cells are found by name under the canvas, each with a child called Picture.
    /// </summary>
    private Image Picture(string cell) => _host.Find($"Canvas/{cell}/Picture")!.GetComponent<Image>()!;

    [Fact]
    public void Gallery_Rendered_EveryCellShowsItsPictureAndTheLinkColourIsOnScreen()
    {
        foreach (string caption in new[]
        {
            AssetsGallery.AddressCaption, AssetsGallery.ReadyCaption, AssetsGallery.LinkCaption, AssetsGallery.VariantCaption,
            AssetsGallery.FailingCaption, AssetsGallery.RendererCaption, AssetsGallery.ParticleCaption, AssetsGallery.AnimatorCaption,
        })
            Assert.Contains(caption, Texts);
        Assert.Equal(AssetsGallery.CoinAddress, Picture("address").Sprite!.Name);
        Assert.Equal(AssetsGallery.GoldChestAddress, Picture("chest").Sprite!.Name);
        // The failing address ends up showing the default picture rather than an empty cell.
        Assert.Equal(AssetsGallery.DefaultAddress, Picture("failing").Sprite!.Name);
        Assert.Contains(AssetsGallery.Status(AssetsGallery.RendererCaption, AssetsGallery.GemAddress), Texts);
        Assert.Contains(AssetsGallery.Status(AssetsGallery.ParticleCaption, AssetsGallery.GemAddress), Texts);

        var frame = RenderCapture.CaptureFrame(_host, Picture("link").RectTransform.ScreenRect)!;
        // Samples a tenth of the way in from the corner: a capture 200 wide is read at x = 20.
        Assert.Equal(AssetsGallery.LinkColour, frame.GetPixel(frame.Width / 10, frame.Height / 10));
        Assert.Empty(_errors);
    }

    [Fact]
    public void Animator_LoadedController_CyclesItsStates()
    {
        var animator = _host.Find("Canvas/animator/Picture")!.GetComponent<Animator>()!;
        var seen = new HashSet<string>();
        for (int i = 0; i < 180; i++)
        {
            _host.Step(Frame);
            seen.Add(animator.CurrentState!);
        }

        // A set has no order of its own, so it is sorted first. The match is exact: a third state,
        // or a null from a frame without one, would fail it.
        Assert.Equal([AssetsGallery.GrowState, AssetsGallery.ShrinkState], seen.Order());
        Assert.Contains(AssetsGallery.Status(AssetsGallery.AnimatorCaption, animator.CurrentState), Texts);
    }
}
