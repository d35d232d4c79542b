/*
 * Checks that the bet popups registered by GameAssets can be found by id, show the right text and
 * close. Each test looks its popup up through Found, opens it in the queue of a PopupHost and
 * advances frames to let it appear and go away. Afterwards the queue must hold no open popup and
 * the host no error.
 */
using Orvane.Game.Tests.ui.popups.support;
using Orvane.Tessary;
using Orvane.Vireo;

namespace Orvane.Game.Tests.road.bets;

// The main screen's bet popups were found by id and none was registered: a bet click, the locked button, the higher
// bet and the feature's intro showed nothing.
public sealed class BetPopupTemplatesTests : IDisposable
{
    private readonly PopupHost _host = new();

    /// <summary>
    /// Registration comes before any lookup, since Found fails for an id that is not in the
    /// registry.
    /// </summary>
    public BetPopupTemplatesTests() => GameAssets.Register(_host.Registry);

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// The search needs frames to complete. A null result becomes an exception naming the id, which
    /// reads better than a failed cast later.
    /// </summary>
    private PopUp Found(string id)
    {
        var find = _host.Start(() => _host.Queue.FindAsync(id));
        _host.Frames(3);
        Assert.True(find.IsCompletedSuccessfully);
        return find.Result ?? throw new Xunit.Sdk.XunitException($"no popup \"{id}\" is registered");
    }

    [Theory]
    [InlineData(BetManager.UPDATE_BET_POPUP_ID, "5", "Bet x5")]
    [InlineData(BetManager.LOCKED_BET_POPUP_ID, "7", "Bets open at level 7")]
    [InlineData(BetManager.HIGHER_BET_AVA_POPUP_ID, "3", "A higher bet is open. You bet x3: tap the bet button to raise it.")]
    [InlineData(BetManager.HIGHER_BET_AVA_POPUP_ID, null, BetPopupTemplates.HigherBetText)]
    public void TextPopup_ShowsItsMessage_AndClosesByItself(string id, string? rendered, string shown)
    {
        var popup = (TextPopup)Found(id);
        _host.Run(() =>
        {
            // The message is set before opening. A null message selects the fixed higher-bet text
            // instead of the one with a number.
            popup.Render(rendered);
            _host.Queue.Open(popup).Forget(_host.Host);
        });
        _host.Frames(1);

        Assert.True(popup.GameObject.ActiveInHierarchy);
        Assert.Equal(shown, popup.text!.Value);
        // No button is pressed: the popup has to close by itself within these 40 frames.
        _host.Frames(40);
        Assert.False(popup.GameObject.ActiveInHierarchy);
        Assert.Empty(_host.Queue.openPopups);
        Assert.Empty(_host.Errors);
    }

    [Fact]
    public void IntroPopup_ClosesOnItsButton()
    {
        var popup = Found(BetManager.BET_INTRO_POPUP_ID);
        _host.Run(() => _host.Queue.Open(popup).Forget(_host.Host));
        _host.Frames(1);
        Assert.True(popup.GameObject.ActiveInHierarchy);

        _host.Run(() => popup.actionButton!.OnClick.Invoke());
        _host.Frames(2);

        Assert.False(popup.GameObject.ActiveInHierarchy);
        // Hiding the object is not enough; the queue must also drop its entry.
        Assert.Empty(_host.Queue.openPopups);
        Assert.Empty(_host.Errors);
    }
}
