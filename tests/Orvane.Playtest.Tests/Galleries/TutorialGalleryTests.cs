/*
 * Checks the tutorial gallery: hints on dark plates, intro and reward texts, and the pointing
 * hands. Hints are picked out by colour and hands by object name, so changing either constant in
 * only one place makes the searches miss them.
 */
using Orvane.Engine;
using Orvane.Engine.Rendering;
using Orvane.Playtest.Galleries;
using Orvane.Vireo;

namespace Orvane.Playtest.Tests.Galleries;

[Collection(GalleryCollection.Name)]
public sealed class TutorialGalleryTests : GalleryTest
{
    public TutorialGalleryTests()
        : base(TutorialGallery.Name, 120)
    {
    }

    // The yellow hints were thin text over the light island and road: each stands on its dark plate.
    [Fact]
    public void Gallery_EveryHintShown_StandsOnItsDarkPlate()
    {
        var hints = _host.FindObjectsOfType<Orvane.Engine.UI.Text>()
            .Where(text => text.GameObject.ActiveInHierarchy && text.Value.Length > 0 && text.Color == TutorialViews.HandColor).ToList();

        // Assert.All would pass on an empty list, so at least one hint has to be found first.
        Assert.NotEmpty(hints);
        // The plate is an Image on the text's own object; without one the colour is null and the
        // check fails.
        Assert.All(hints, hint => Assert.Equal(TutorialViews.HintPlate, hint.GameObject.GetComponent<Orvane.Engine.UI.Image>()?.Color));
    }

    [Fact]
    public void Gallery_HandsHintsIntrosAndTheRewardWithItsSteps()
    {
        Assert.Empty(_errors);
        var shown = _backend.LastFrame.TextStrings();
        foreach (var text in new[] { TutorialGallery.CharacterScreenTitle, TutorialViews.IntroTitle, TutorialViews.PlayHints[MainTabEnum.babyStep]!,
                     "Attack", "Steal", "22" })
            Assert.Contains(text, shown);
        var hands = _host.FindObjectsOfType<Engine.UI.Image>().Where(image => image.GameObject.Name == TutorialViews.HandName && image.GameObject.ActiveInHierarchy).ToList();
        Assert.True(hands.Count >= 3);
        // Comparing pairs checks picture and tint together.
        Assert.All(hands, hand => Assert.Equal((TutorialViews.HandSprite, Color.White), (hand.Sprite?.Name, hand.Color)));
    }
}
