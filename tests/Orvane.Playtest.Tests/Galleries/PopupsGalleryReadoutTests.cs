#if DEBUG
using Orvane.Playtest.Galleries;
using Orvane.Engine;
using Orvane.Engine.UI;
using Orvane.Game.Tests.model.support;
using Orvane.Game.Tests.support;
using Orvane.Vireo;

namespace Orvane.Playtest.Tests.Galleries;

[Collection(GalleryCollection.Name)]
public sealed class PopupsGalleryReadoutTests
{
    private const float Frame = 0.1f;

    // The readout's corner: within this share of the window from its top-left edges.
    private const float CornerShare = 0.05f;

    [Theory]
    [MemberData(nameof(GameLayout.SizeRows), MemberType = typeof(GameLayout))]
    public void FrameTimeReadout_OverThePopups_SitsInTheTopLeftCornerClearOfEveryPopupText(int width, int height)
    {
        using var host = new GameHost(GameLayout.Backend(width, height));
        GalleryList.Open(host, PopupsGallery.Name);
        DeveloperTools.Show(host, "local", isProduction: false, new MemoryPreferences(), dataFolder: null);
        host.StepFrames(10, Frame);

        var readout = Assert.Single(host.FindObjectsOfType<FPSDisplay>()).GameObject.FindInChildren("Label")!.RectTransform.ScreenRect;
        var window = host.FindObjectOfType<Canvas>()!.Scaling.Viewport;
        Assert.InRange(readout.X - window.X, 0f, window.Width * CornerShare);
        Assert.InRange(readout.Y - window.Y, 0f, window.Height * CornerShare);
        Assert.True(readout.XMax <= window.X + window.Width / 2f && readout.YMax <= window.Y + window.Height / 2f, $"the readout {readout} reaches past its corner");
        var popupTexts = host.FindObjectsOfType<PopUp>()
            .Where(p => p.GameObject.ActiveInHierarchy)
            .SelectMany(p => p.GameObject.GetComponentsInChildren<Text>())
            .Where(t => t.GameObject.ActiveInHierarchy && t.Value.Length > 0)
            .ToList();
        Assert.NotEmpty(popupTexts);
        Assert.All(popupTexts, text => Assert.False(text.RectTransform.ScreenRect.Overlaps(readout), $"the readout {readout} crosses \"{text.Value}\" at {text.RectTransform.ScreenRect}"));
    }
}
#endif
