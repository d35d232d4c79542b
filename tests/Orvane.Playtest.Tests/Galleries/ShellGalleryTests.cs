/*
 * Checks the shell gallery: the open menu with its profile and switches, and the network popups
 * its two buttons bring up. The button test runs once per InlineData row, each on a newly built
 * gallery.
 */
using Orvane.Playtest.Galleries;
using Orvane.Engine;
using Orvane.Engine.Rendering;
using Orvane.Engine.UI;
using Orvane.Vireo;

namespace Orvane.Playtest.Tests.Galleries;

[Collection(GalleryCollection.Name)]
public sealed class ShellGalleryTests : GalleryTest
{
    /// <summary>
    /// Hides the base's Frame, so the constructor and the tests here step by the same 0.1.
    /// </summary>
    private new const float Frame = 0.1f;

    public ShellGalleryTests()
        : base(ShellGallery.Name, 5, Frame)
    {
    }

    [Fact]
    public void Gallery_Rendered_ShowsTheOpenMenuWithProfileAndSettings()
    {
        Assert.Contains("Mira Holt", Texts);
        Assert.Contains("1240", Texts);
        Assert.Contains("2/9", Texts);
        Assert.Contains("3/12", Texts);
        Assert.All(MainMenuView.Switches, entry => Assert.Contains(Texts, text => text.StartsWith(entry.Label, StringComparison.Ordinal)));
        Assert.Contains(_backend.LastFrame.Quads, quad => quad.Quad.Color == MainMenuView.MenuColor);
        Assert.Empty(_errors);
    }

    [Theory]
    [InlineData(ShellGallery.MaintenanceLabel, ShellGallery.MaintenanceText)]
    [InlineData(ShellGallery.ConnectionLabel, NetworkUIView.ConnectionLostText)]
    public void Button_ShowsItsNetworkPopupOverTheGameScene(string label, string shown)
    {
        var button = _host.Find(label)!.GetComponent<Button>()!;
        // The click is posted to the host, so its result is read only after the steps below.
        _host.Post(button.OnClick.Invoke);
        _host.StepFrames(3, Frame);

        // Joining with spaces lets a message drawn as several texts still match.
        Assert.Contains(shown, string.Join(" ", Texts), StringComparison.Ordinal);
        // Only maintenance needs a countdown; a text like 04:59 would satisfy this.
        if (label == ShellGallery.MaintenanceLabel)
            Assert.Contains(Texts, text => text.Contains(':', StringComparison.Ordinal) && char.IsDigit(text[0]));
        Assert.Empty(_errors);
    }
}
