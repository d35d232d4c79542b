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
        popup.buttonLabel!.Value = "something else";

        var render = _ui.Run(() => popup.Render(null, "12", label, null));

        Assert.True(render.IsCompletedSuccessfully);
        Assert.Equal("Reach level 12 to take part!", popup.bodyTextHolder!.textEl!.Value);
        Assert.Equal(shown, popup.buttonLabel.Value);
    }

    [Fact]
    public void ActionButton_ClosesThePopup()
    {
        var popup = UnlockPopupTemplate.Build(_ui.Host, _ui.Root, null);
        var closed = new List<string>();
        popup.OnClose.AddListener(closed.Add);

        popup.OnActionButtonClick();

        Assert.Equal([UnlockPopupTemplate.UNLOCK_POPUP_ID], closed);
    }
}
