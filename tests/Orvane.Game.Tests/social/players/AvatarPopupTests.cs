/*
 * Checks the avatar popup opened by a tap, its rewards variant, and the tracker that remembers
 * whose avatar was tapped last. The constructor registers the popup template and points Popups at
 * the same registry, so a tap travels from AvatarTapHandler through Popups to an AvatarPopup. The
 * Tap helper runs that path to its end and returns the popup. The other two tests build their
 * component by hand, and TapSource raises the taps for the tracker.
 */
using Orvane.Engine;
using Orvane.Engine.UI;
using Orvane.Game.Tests.shell.support;
using Orvane.Tessary;
using Orvane.Vireo;
using Utils = Orvane.Vireo.Utils;

namespace Orvane.Game.Tests.social.players;

/// <summary>Avatar taps opening the avatar popup from its template, the rewards variant and the tap tracker.</summary>
public sealed class AvatarPopupTests : IDisposable
{
    private readonly ShellHost _shell = new();
    private readonly Popups _popups;
    private readonly Utils _utils;

    public AvatarPopupTests()
    {
        _utils = new GameObject(_shell.Host, "View utils").AddComponent<Utils>();
        _utils.Addressables = new RegistryAssets(_shell.Registry);
        // The template has to be registered before a test opens a popup; Popups gets its templates
        // from this registry's catalogue.
        AvatarPopupTemplate.Register(_shell.Registry, _utils);
        _popups = new GameObject("Popups", _shell.Canvas).AddComponent<Popups>();
        _popups.templates = new AddressablePopupTemplates(_shell.Registry.Catalogue, _utils);
    }

    public void Dispose() => _shell.Dispose();

    [Fact]
    public void AvatarTapped_NoPictureNoLink_DefaultPictureAndThePlainName()
    {
        var fallback = GameSprites.Factory.Get("avatar_default");

        // With no sprite and an empty link only the default picture is left to show. The tags in
        // the name must come out as literal text.
        var popup = Tap(new Dictionary<string, object?> { ["sprite"] = null, ["url"] = "", ["default"] = fallback, ["text"] = "<b>Rook</b>", ["origin"] = null });

        Assert.True(popup.GameObject.ActiveInHierarchy);
        Assert.Same(fallback, popup.avatarCard!.image!.Sprite);
        Assert.Equal("<b>Rook</b>", popup.avatarCard.txt!.textEl!.ShownText);
    }

    [Fact]
    public void AvatarTapped_LoadedPicture_ShownWithoutLoadingTheLinkAndHiddenOnClose()
    {
        var loaded = GameSprites.Factory.Get("avatar_4");

        // The link's host does not exist, so the popup has to use the sprite it was handed and
        // must not depend on a download.
        var popup = Tap(new Dictionary<string, object?> { ["sprite"] = loaded, ["url"] = "https://no.such.host/a.png", ["text"] = "Mara" });

        Assert.Same(loaded, popup.avatarCard!.image!.Sprite);
        _shell.Run(popup.Close);
        // Closing takes effect over frames, and the card's own object must end up switched off,
        // not merely hidden by its parent.
        _shell.Frames(3);
        Assert.False(popup.avatarCard.GameObject.ActiveSelf);
    }

    [Fact]
    public async Task AvatarWithRewardsPopup_NoPrizes_RaisesNoPrizeAvailableAndShowsTheAvatar()
    {
        var popup = new GameObject("Rewards", _shell.Canvas).AddComponent<AvatarWithRewardsPopup>();
        // Only the card and its image are wired; no prizes are set up, which is what should lead
        // to OnNoPrizeAvailable.
        popup.utils = _utils;
        var cardObject = new GameObject("Card", popup.GameObject);
        popup.avatarCard = cardObject.AddComponent<Card>();
        popup.avatarCard.image = cardObject.AddComponent<Image>();
        var fallback = GameSprites.Factory.Get("avatar_default");
        var none = 0;
        popup.OnNoPrizeAvailable += () => none++;

        await popup.Render(null, "", fallback, "Bea");
        _shell.Frames(2);

        Assert.Equal(1, none);
        Assert.Same(fallback, popup.avatarCard.image.Sprite);
    }

    [Fact]
    public void SocialAvatarManager_TapsWithAndWithoutId_KeepsTheLastIdOrEmpty()
    {
        var manager = new GameObject("Tracker", _shell.Canvas).AddComponent<SocialAvatarManager>();
        var source = new TapSource();
        manager.AddTapHandler(source);

        source.Tap(new Dictionary<string, object?> { ["id"] = "u-7" });
        var first = manager.CurrentDisplayedUserID;
        // A tap without an id must reset the value to empty; keeping u-7 would credit this tap to
        // the previous player.
        source.Tap(new Dictionary<string, object?> { ["text"] = "no id" });
        var second = manager.CurrentDisplayedUserID;
        // Once the handlers are cleared, the tap for u-8 must not arrive, so the last value stays
        // empty.
        manager.ClearTapHandlers();
        source.Tap(new Dictionary<string, object?> { ["id"] = "u-8" });

        Assert.Equal(("u-7", "", ""), (first, second, manager.CurrentDisplayedUserID));
    }

    private AvatarPopup Tap(Dictionary<string, object?> data)
    {
        var handler = new AvatarTapHandler(_popups);
        // Opening needs frames to move on, so it is started on the shell and frames are run until
        // it completes. Reading Result then cannot block, and it throws if the opening failed.
        var opening = _shell.Start(() => handler.Open(data));
        _shell.FramesUntil(() => opening.IsCompleted);
        return opening.Result;
    }

    private sealed class TapSource : ISocialAvatarTapHandler
    {
        public event Action<Dictionary<string, object?>>? onAvatarTapped;

        /// <summary>
        /// The null check matters after ClearTapHandlers, when the event may have no subscriber
        /// left.
        /// </summary>
        public void Tap(Dictionary<string, object?> data) => onAvatarTapped?.Invoke(data);
    }
}
