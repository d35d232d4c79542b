/*
 * Registers the templates of several scenes in one registry and checks which popup a queue finds
 * for an info popup id they share. The first test asks the game scene's queue, the second the
 * queue of the partners scene's lobby. Both start the lookup, run frames for it and then judge the
 * result by its type or its texts.
 */
using Orvane.Game.Tests.ui.popups.support;
using Orvane.Vireo;

namespace Orvane.Game.Tests.ui.popups;

/// <summary>Popups of one id in several scenes: the game scene's queue never takes another scene's own template.</summary>
public sealed class SharedPopupIdTests : IDisposable
{
    private readonly PopupHost _h = new();

    public void Dispose() => _h.Dispose();

    [Fact]
    public async Task GameScenesInfoPopup_IsThePicturePopup_EvenWithTheDiceAndTrailRegisteredFirst()
    {
        // The dice and the trail register before the album at the start; their boards keep their own "infoPopup".
        DiceTemplates.Register(_h.Host, _h.Registry, _h.Utils);
        TrailTemplates.Register(_h.Host, _h.Registry, _h.Utils);
        PrizeTemplates.Register(_h.Registry, _h.Utils);
        AlbumPageTemplates.Register(_h.Registry, _h.Utils);

        var found = _h.Start(() => _h.Queue.FindAsync(CollectionPage.INFO_POPUP_ID));
        // The lookup gets its frames here, before the await, because awaiting it runs none.
        _h.Frames(5);

        var info = Assert.IsAssignableFrom<PopUp>(await found);
        Assert.IsNotType<DiceEventInfoPopup>(info);
        // The true argument includes inactive children, so wording on hidden texts counts as well.
        Assert.DoesNotContain(info.GameObject.GetComponentsInChildren<Orvane.Engine.UI.Text>(true), text => text.Value.Contains("trail", StringComparison.OrdinalIgnoreCase) || text.Value.Contains("dice", StringComparison.OrdinalIgnoreCase));
    }

    [Fact]
    public async Task PartnersScenesInfoPopup_IsItsOwn_NotTheAlbumsPicturePopup()
    {
        PrizeTemplates.Register(_h.Registry, _h.Utils);
        AlbumPageTemplates.Register(_h.Registry, _h.Utils);
        var root = new Orvane.Engine.GameObject("PartnersScene", _h.Root);
        // Switched off before the layers are built, so they are put together under an inactive
        // root.
        root.SetActive(false);
        var scene = PartnersTemplates.BuildLayers(root, _h.Registry, _h.Utils);

        // Goes through the lobby's own queue, not the host's, although the album's templates are
        // in the same registry.
        var found = _h.Start(() => scene.LobbyCanvas.Popups!.FindAsync(TrailCanvas.INFO_POPUP_ID));
        _h.Frames(5);

        var info = Assert.IsAssignableFrom<PopUp>(await found);
        var texts = info.GameObject.GetComponentsInChildren<Orvane.Engine.UI.Text>(true).Select(t => t.Value).ToList();
        Assert.Contains(texts, text => text.Contains("partners", StringComparison.OrdinalIgnoreCase));
        Assert.DoesNotContain(texts, text => text.Contains("album", StringComparison.OrdinalIgnoreCase));
    }
}
