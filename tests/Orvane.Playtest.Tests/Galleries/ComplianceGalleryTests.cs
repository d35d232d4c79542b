/*
 * Checks that the avatar choice and the consent banner are both drawn in the compliance gallery,
 * using only the texts and quads of its last frame.
 */
using Orvane.Playtest.Galleries;
using Orvane.Engine;
using Orvane.Engine.Rendering;
using Orvane.Vireo;
using Orvane.Game.Tests.login;

namespace Orvane.Playtest.Tests.Galleries;

[Collection(GalleryCollection.Name)]
public sealed class ComplianceGalleryTests : GalleryTest
{
    /// <summary>
    /// Hides the inherited frame length; the 10 frames of 0.1 make one second.
    /// </summary>
    private new const float Frame = 0.1f;

    public ComplianceGalleryTests()
        : base(ComplianceGallery.Name, 10, Frame)
    {
    }

    [Fact]
    public void Gallery_Rendered_ShowsThePaidAvatarChoiceAndTheConsentBanner()
    {
        var texts = _backend.LastFrame.TextStrings();

        Assert.Contains(AvatarSelectionPopupBuilder.Title, texts);
        Assert.Contains(ComplianceGallery.SampleName, texts);
        // The price must be a text of its own, as whole strings are compared. With a price shown,
        // the free label must be absent.
        Assert.Contains("50", texts);
        Assert.DoesNotContain(AvatarSelectionPopupBuilder.FreeLabel, texts);
        // The arrows for paging through the avatars are drawn as text, not as pictures.
        Assert.Contains("<", texts);
        Assert.Contains(">", texts);
        Assert.Contains(ConsentLayerDialog.FirstLayerTitle, texts);
        Assert.All([ConsentLayerDialog.AcceptAllLabel, ConsentLayerDialog.DenyAllLabel, ConsentLayerDialog.ManageLabel, ConsentLayerDialog.DismissLabel],
            label => Assert.Contains(label, texts));
        // Three avatar cards and the gem are pictures.
        Assert.True(_backend.LastFrame.Quads.Count(q => q.Quad.Texture is not null) >= 4);
        Assert.Empty(_errors);
    }
}
