/*
 * Checks the login gallery after its first three frames, then the age popup opened from it. The
 * second test finds the opening button through the scene's roots, posts its click to the host and
 * steps three more frames before it reads the popup.
 */
using Orvane.Playtest.Galleries;
using Orvane.Engine;
using Orvane.Engine.Rendering;
using Orvane.Engine.UI;
using Orvane.Tessary;
using Orvane.Vireo;

namespace Orvane.Playtest.Tests.Galleries;

[Collection(GalleryCollection.Name)]
public sealed class LoginGalleryTests : GalleryTest
{
    public LoginGalleryTests()
        : base(LoginGallery.Name, 3)
    {
    }

    [Fact]
    public void Gallery_Rendered_ShowsTheLoadingScreenAndThePanel()
    {
        Assert.Contains(LoginGallery.SampleUserId, Texts);
        Assert.Contains(StartingScene.FacebookLabel, Texts);
        Assert.Contains(StartingScene.GuestLabel, Texts);
        // Only the start of the greeting is checked, so its ending may vary.
        Assert.Contains(Texts, text => text.StartsWith("Good ", StringComparison.Ordinal));
        Assert.Contains(_backend.LastFrame.Quads, q => q.Quad.Color == StartingScene.BackgroundColor);
        Assert.Contains(_backend.LastFrame.Quads, q => q.Quad.Color == StartingScene.LoaderFillColor);
        Assert.Empty(_errors);
    }

    [Fact]
    public void Gallery_AgeOpened_ShowsTheAgePopupWithConfirmDisabled()
    {
        var scene = _host.SceneManager.GetSceneByName(GalleryList.SceneName(LoginGallery.Name))!;
        // Single throws unless exactly one root holds an object of this name.
        var open = scene.Roots.Select(root => root.FindInChildren("Open Age")).Single(found => found is not null)!;

        _host.Post(() => open.GetComponent<Button>()!.OnClick.Invoke());
        _host.StepFrames(3, Frame);

        Assert.Contains(StartingScene.AgeHeader, Texts);
        // Inactive popups are searched too, so a popup that failed to open is reported by the
        // ActiveSelf check and not by Single.
        var popup = scene.Roots.SelectMany(root => root.GetComponentsInChildren<AgePopup>(includeInactive: true)).Single();
        Assert.True(popup.GameObject.ActiveSelf);
        Assert.False(popup.confirmButton!.Interactable);
        Assert.Empty(_errors);
    }
}
