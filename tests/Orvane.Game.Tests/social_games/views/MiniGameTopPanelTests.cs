/*
 * Builds a top panel with three bare buttons on a headless host and checks which of them are
 * active after Render and Close, and which event each click raises. Shown turns the active buttons
 * into one string, so a test compares the whole set at once. No frames are stepped: the panel is
 * expected to react within the call itself.
 */
using Orvane.Engine;
using Orvane.Engine.Rendering;
using Orvane.Engine.UI;
using Orvane.Vireo;

namespace Orvane.Game.Tests.social_games.views;

/// <summary>Which target buttons the attack view's top panel offers, and what they raise.</summary>
public sealed class MiniGameTopPanelTests : IDisposable
{
    private readonly GameHost _host = new(new HeadlessBackend());
    private readonly MiniGameTopPanel _panel;

    public MiniGameTopPanelTests()
    {
        var root = new GameObject(_host, "TopPanel", ui: true);
        root.SetActive(false);
        _panel = root.AddComponent<MiniGameTopPanel>();
        _panel.revenge = new GameObject("Revenge", root, ui: true).AddComponent<Button>();
        _panel.friends = new GameObject("Friends", root, ui: true).AddComponent<Button>();
        _panel.facebook = new GameObject("Facebook", root, ui: true).AddComponent<Button>();
        root.SetActive(true);
    }

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// The order is fixed as revenge, friends, facebook, whatever order the panel activates them
    /// in; with no active button the result is an empty string.
    /// </summary>
    private string Shown() => string.Join(",", new[] { _panel.revenge!, _panel.friends!, _panel.facebook! }
        .Where(b => b.GameObject.ActiveSelf).Select(b => b.GameObject.Name.ToLowerInvariant()));

    /// <summary>
    /// Revenge is in each row. Friends appears when the player is logged in or has in-game friends;
    /// the facebook button takes its place only when neither holds and Facebook is available.
    /// </summary>
    [Theory]
    [InlineData(false, true, false, "revenge,facebook")]
    [InlineData(true, true, false, "revenge,friends")]
    [InlineData(false, true, true, "revenge,friends")]
    [InlineData(false, false, false, "revenge")]
    [InlineData(false, false, true, "revenge,friends")]
    public void Render_FacebookAndFriends_ShowsTheMatchingButtons(bool loggedIn, bool facebookAvailable, bool inGameFriends, string shown)
    {
        _panel.Render(loggedIn, facebookAvailable, inGameFriends);

        Assert.Equal(shown, Shown());
    }

    [Fact]
    public void Buttons_RaiseTheirOwnEvent_CloseHidesAll_ToggleSetsInteractable()
    {
        var raised = new List<string>();
        _panel.OnRevengeClick.AddListener(() => raised.Add("revenge"));
        _panel.OnFriendsClick.AddListener(() => raised.Add("friends"));
        _panel.OnFaceBookClick.AddListener(() => raised.Add("facebook"));

        // Clicked in another order than they are declared, so swapped events would show up in the
        // list.
        _panel.facebook!.OnClick.Invoke();
        _panel.revenge!.OnClick.Invoke();
        _panel.friends!.OnClick.Invoke();
        _panel.ToggleInteractable(false);
        bool anyInteractable = _panel.revenge.Interactable || _panel.friends.Interactable || _panel.facebook.Interactable;
        // Rendering again makes buttons visible first, so the empty result below is the work of
        // Close.
        _panel.Render(true, true, true);
        _panel.Close();

        Assert.Equal(["facebook", "revenge", "friends"], raised);
        Assert.False(anyInteractable);
        Assert.Equal("", Shown());
    }
}
