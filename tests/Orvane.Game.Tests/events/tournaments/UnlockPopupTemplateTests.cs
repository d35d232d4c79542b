/*
 * Checks the locked-tournament popup that UnlockPopupTemplate builds under a UI host's root: its
 * address is registered with the game's assets, a level and label given to Render reach the body
 * and the button, the body text overlaps neither picture nor button, and the action button closes
 * it. xUnit creates the class anew for each test case, so every case has its own UiHost, disposed
 * afterwards.
 */
using Orvane.Engine.Assets;
using Orvane.Game.Tests.ui.lists.support;
using Orvane.Tessary;
using Orvane.Vireo;

namespace Orvane.Game.Tests.events.tournaments;

public sealed class UnlockPopupTemplateTests : IDisposable
{
    private readonly UiHost _ui = new();

    public void Dispose() => _ui.Dispose();

    [Fact]
    public void GameAssets_RegistersTheSharedUnlockPopup()
    {
        var registry = new AssetRegistry(_ui.Host);

        GameAssets.Register(registry);

        Assert.True(registry.Catalogue.IsAddress(UnlockPopupTemplate.UNLOCK_POPUP_ID));
    }

    [Theory]
    [InlineData("Play on", "Play on")]
    [InlineData("", UnlockPopupTemplate.DefaultButtonText)]
    [InlineData(null, UnlockPopupTemplate.DefaultButtonText)]
    public void Render_StartingLevelAndLabel_GoIntoBodyAndButton(string? label, string shown)
    {
        var popup = UnlockPopupTemplate.Build(_ui.Host, _ui.Root, null);
        // A foreign text goes on the button first, so the empty and null rows pass only if Render
        // itself writes the default label.
        popup.buttonLabel!.Value = "something else";

        var render = _ui.Run(() => popup.Render(null, "12", label, null));

        Assert.True(render.IsCompletedSuccessfully);
        Assert.Equal("Reach level 12 to take part!", popup.bodyTextHolder!.textEl!.Value);
        Assert.Equal(shown, popup.buttonLabel.Value);
    }

    // The level the event opens at was drawn under the picture and could not be read.
    [Fact]
    public void Build_TheBodyLiesClearOfThePictureAndTheButton()
    {
        var popup = UnlockPopupTemplate.Build(_ui.Host, _ui.Root, null);
        // The host runs once with an already finished task, so the rectangles are read after that
        // run and not straight after Build.
        _ui.Run(() => Task.CompletedTask);
        var body = popup.bodyTextHolder!.textEl!.GameObject.RectTransform.ScreenRect;
        var picture = popup.dynamicImageHolder!.dynamicImages[0].GameObject.RectTransform.ScreenRect;
        var button = popup.buttonLabel!.GameObject.RectTransform.ScreenRect;

        Assert.False(body.Overlaps(picture), $"the body {body} overlaps the picture {picture}");
        Assert.False(body.Overlaps(button), $"the body {body} overlaps the button {button}");
    }

    [Fact]
    public void ActionButton_ClosesThePopup()
    {
        var popup = UnlockPopupTemplate.Build(_ui.Host, _ui.Root, null);
        var closed = new List<string>();
        popup.OnClose.AddListener(closed.Add);

        popup.OnActionButtonClick();

        // The listener receives the popup's id, and comparing the whole list also catches a second
        // close.
        Assert.Equal([UnlockPopupTemplate.UNLOCK_POPUP_ID], closed);
    }
}
