/*
 * Checks that the road's popups, registered by GameAssets, are found by id, show their text and
 * close. Each test gets its own PopupHost, finds a popup through the queue, opens it, and moves
 * time on by running frames.
 */
using Orvane.Game.Tests.ui.popups.support;
using Orvane.Tessary;
using Orvane.Vireo;

namespace Orvane.Game.Tests.road;

// The road's popups were found by id and none was registered: a bet click, the locked bet button, the higher bet and
// the intros of bets and auto-play showed nothing.
public sealed class RoadPopupTemplatesTests : IDisposable
{
    private readonly PopupHost _host = new();

    public RoadPopupTemplatesTests() => GameAssets.Register(_host.Registry);

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// The lookup is asynchronous and needs frames to finish, so three are run before the result is
    /// read. A null result means the id is unknown and becomes a test failure that names it.
    /// </summary>
    private PopUp Found(string id)
    {
        var find = _host.Start(() => _host.Queue.FindAsync(id));
        _host.Frames(3);
        Assert.True(find.IsCompletedSuccessfully);
        return find.Result ?? throw new Xunit.Sdk.XunitException($"no popup \"{id}\" is registered");
    }

    /// <summary>
    /// The higher bet popup appears twice: given "3" it puts the number in its message, and given
    /// null it shows the template's fixed text.
    /// </summary>
    [Theory]
    [InlineData(BetManager.UPDATE_BET_POPUP_ID, "5", "Bet x5")]
    [InlineData(BetManager.LOCKED_BET_POPUP_ID, "7", "Bets open at level 7")]
    [InlineData(BetManager.HIGHER_BET_AVA_POPUP_ID, "3", "A higher bet is open. You bet x3: tap the bet button to raise it.")]
    [InlineData(BetManager.HIGHER_BET_AVA_POPUP_ID, null, RoadPopupTemplates.HigherBetText)]
    public void TextPopup_ShowsItsMessage_AndClosesByItself(string id, string? rendered, string shown)
    {
        var popup = (TextPopup)Found(id);
        _host.Run(() =>
        {
            popup.Render(rendered);
            _host.Queue.Open(popup).Forget(_host.Host);
        });
        _host.Frames(1);

        Assert.True(popup.GameObject.ActiveInHierarchy);
        Assert.Equal(shown, popup.text!.Value);
        // Nothing is clicked; these 40 frames are enough for the popup to close on its own and
        // leave the queue.
        _host.Frames(40);
        Assert.False(popup.GameObject.ActiveInHierarchy);
        Assert.Empty(_host.Queue.openPopups);
        Assert.Empty(_host.Errors);
    }

    [Theory]
    [InlineData(BetManager.BET_INTRO_POPUP_ID, RoadPopupTemplates.IntroText)]
    [InlineData(AutoPlayManager.AUTO_PLAY_INTRO_POPUP_ID, RoadPopupTemplates.AutoPlayText)]
    public void IntroPopup_SaysWhatTheFeatureDoes_AndClosesOnItsButton(string id, string text)
    {
        var popup = Found(id);
        Assert.Equal(text, popup.bodyTextHolder!.textEl!.Value);
        _host.Run(() => _host.Queue.Open(popup).Forget(_host.Host));
        _host.Frames(1);
        Assert.True(popup.GameObject.ActiveInHierarchy);

        // Unlike the text popups, the intro is closed through its button, and two frames are
        // allowed for the queue to let go of it.
        _host.Run(() => popup.actionButton!.OnClick.Invoke());
        _host.Frames(2);

        Assert.False(popup.GameObject.ActiveInHierarchy);
        Assert.Empty(_host.Queue.openPopups);
        Assert.Empty(_host.Errors);
    }
}
