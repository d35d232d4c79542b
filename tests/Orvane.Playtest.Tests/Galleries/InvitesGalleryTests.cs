/*
 * Checks the invite popup as it first appears and after its arm button is tapped. The base
 * constructor runs 60 frames, one second, before either test, and xUnit builds a new instance per
 * test, so the tap in one cannot move the bar of the other.
 */
using Orvane.Playtest.Galleries;
using Orvane.Engine;
using Orvane.Engine.Rendering;
using Orvane.Engine.UI;
using Orvane.Tessary;
using Orvane.Vireo;

namespace Orvane.Playtest.Tests.Galleries;

[Collection(GalleryCollection.Name)]
public sealed class InvitesGalleryTests : GalleryTest
{
    public InvitesGalleryTests()
        : base(InvitesGallery.Name, 60)
    {
    }

    /// <summary>
    /// Looked up anew on each read; a missing popup fails here with a null reference.
    /// </summary>
    private InvitePopup Popup => _host.Find("Canvas/" + InviteManager.INVITE_POPUP)!.GetComponent<InvitePopup>()!;

    [Fact]
    public void Popup_Rendered_BarAtTenOfElevenThreeCellsAndBothInviteButtons()
    {
        Assert.Empty(_errors);
        Assert.Contains("10/11", Texts);
        Assert.Equal(["Friend 1", "Friend 3", "Friend 5"], Popup.rewardItems.Select(cell => cell.dayText!.Value));
        Assert.True(Popup.generalInviteButton!.GameObject.ActiveInHierarchy);
        Assert.True(Popup.messengerInviteButton!.GameObject.ActiveInHierarchy);
    }

    [Fact]
    public void ArmButton_Tapped_BarMovesOneStepAfterTheDelay()
    {
        // Tapped inside a frame, so the bar's wait carries on on the main thread.
        var arm = _host.Find("Canvas/" + InvitesGallery.ArmName)!.GetComponent<Button>()!;
        _host.Post(() => arm.OnClick.Invoke());
        // Two seconds of frames cover both the delay and the bar's move from 10 to 11.
        _host.StepFrames(120, Frame);

        Assert.Empty(_errors);
        Assert.Equal(InvitesGallery.Goal, Popup.PrizeCounter);
        Assert.Contains("11/11", Texts);
    }
}
