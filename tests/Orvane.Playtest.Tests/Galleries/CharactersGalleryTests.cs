/*
 * Checks the character gallery's selection screen: the cards, the open character's page, the
 * challenge badge on the menu tab and the turning model. The constructor runs 180 frames and finds
 * the screen, and the test walks from it to the page and the model.
 */
using Orvane.Engine;
using Orvane.Engine.Rendering;
using Orvane.Engine.UI;
using Orvane.Playtest.Galleries;
using Orvane.Vireo;

namespace Orvane.Playtest.Tests.Galleries;

[Collection(GalleryCollection.Name)]
public sealed class CharactersGalleryTests : GalleryTest
{
    private readonly CharacterSelectionPage _screen;

    public CharactersGalleryTests()
        : base(CharactersGallery.Name, 180)
    {
        // Without the screen nothing can be checked, so the constructor throws with a clear
        // message.
        _screen = _host.FindObjectOfType<CharacterSelectionPage>() ?? throw new InvalidOperationException("no character screen");
    }

    [Fact]
    public void Gallery_CardsPageWithTheChallenge_BadgeAndASpunModel()
    {
        Assert.Empty(_errors);
        Assert.Equal(["character_owl", "character_bear", "character_fox", "character_deer"], _screen.CharacterTabs.Select(t => t.id));
        // In card order, so only the last one, the deer, is locked.
        Assert.Equal([false, false, false, true], _screen.CharacterTabs.Select(t => t.IsLocked));
        var page = _screen.currentPage!;
        Assert.Equal(CharacterPageTemplate.StepCount, page.stepItems.Count);
        Assert.Equal(3, page.currentStepView!.missionPoints.Count(p => p.GameObject.ActiveSelf));
        Assert.True(page.progressBar!.GameObject.ActiveInHierarchy);
        var shown = _backend.LastFrame.TextStrings();
        Assert.Contains("Tokens 40", shown);
        Assert.Contains("2/5", shown);
        var tab = _host.FindObjectOfType<CharacterSelectionMenuTab>()!;
        Assert.True(tab.GameObject.Transform.Find("ChallengeBadge")!.GameObject.ActiveSelf);
        var model = _screen.characterPageUIManager!.GetCurrentCharacter()!;
        // Compared to one decimal: a turn of 0.04 rounds to 0.0 and counts as not turned, while
        // 0.2 passes.
        Assert.NotEqual(0f, Engine.Euler.FromQuaternion(model.Transform.Rotation).Y, 1);
    }
}
