/*
 * Renders lists of entries into a FriendsRevengePopup on a headless host and checks the tabs that
 * come out. The constructor builds the popup from the game's template with one registered picture
 * and a recording router. Render posts the entries to the host and steps it, and Shown then gives
 * the active tabs, whose buttons the tests click directly. Nothing posted runs until the host is
 * stepped, and exceptions the host reports are collected in _errors.
 */
using System.Globalization;
using Orvane.Engine;
using Orvane.Engine.Assets;
using Orvane.Engine.Imaging;
using Orvane.Engine.Rendering;
using Orvane.Engine.UI;
using Orvane.Tessary;
using Orvane.Vireo;

namespace Orvane.Game.Tests.social_games.views;

/// <summary>The attack target list: order, reused tabs, stars, buttons and avatar taps, on a headless host.</summary>
public sealed class FriendsRevengePopupTests : IDisposable
{
    private const float Frame = 0.1f;
    /// <summary>
    /// At 0.1 seconds a frame this allows 500 seconds of host time, so a picture that never arrives
    /// can't keep the loop going.
    /// </summary>
    private const int MaxLoadFrames = 5000;

    private readonly GameHost _host = new(new HeadlessBackend());
    private readonly List<Exception> _errors = [];
    private readonly RecordingRouter _router = new();
    /// <summary>
    /// Compared by reference, which is how a test tells the fallback from a picture that was
    /// loaded.
    /// </summary>
    private readonly Sprite _fallback = new SpriteFactory().Get("avatar_default");
    private readonly FriendsRevengePopup _popup;

    public FriendsRevengePopupTests()
    {
        _host.UnhandledException += _errors.Add;
        var canvas = new GameObject(_host, "Canvas", ui: true);
        canvas.AddComponent<Canvas>();
        var registry = new AssetRegistry(_host);
        registry.RegisterSprite("avatar_b");
        var utils = new GameObject(_host, "View utils").AddComponent<Orvane.Vireo.Utils>();
        utils.Addressables = new RegistryAssets(registry);
        _popup = SocialGamesTemplates.BuildPopup(_host, canvas, FriendsRevengePopup.FriendsPopupId, utils);
        // Set before the first render, because each render clears this router and adds the shown
        // tabs to it.
        _popup.socialAvatarManager = _router;
        _popup.GameObject.SetActive(true);
    }

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// A null xp turns into the text 10, so an entry without stars has to be edited after it is
    /// built.
    /// </summary>
    private static Dictionary<string, object?> Entry(string name, bool available = true, object? xp = null, string url = "") => new()
    {
        ["id"] = "id-" + name,
        ["name"] = name,
        ["xp"] = xp ?? "10",
        ["isAvailable"] = available,
        ["sprite_url"] = url,
    };

    private void Render(params Dictionary<string, object?>[] entries)
    {
        // Inside a frame, so the avatar loads resume on the main thread.
        _host.Post(() => _popup.Render(entries));
        _host.StepFrames(2, Frame);
    }

    /// <summary>
    /// Worked out again at each use, so it follows the latest render and leaves out tabs that are
    /// only kept for reuse.
    /// </summary>
    private List<OpponentTab> Shown => _popup.opponents.Where(t => t.GameObject.ActiveSelf).ToList();

    /// <summary>
    /// A minus after a name marks an unavailable entry. The list b,a,C-,B- becomes a,b,B,C: the
    /// available ones by name, then the others by name.
    /// </summary>
    [Theory]
    [InlineData("B,A-,C", "B,C,A", "attack,attack,empty")]
    [InlineData("b,a,C-,B-", "a,b,B,C", "attack,attack,empty,empty")]
    [InlineData("Zed-", "Zed", "empty")]
    public void Render_Entries_AvailableFirstEachByName_OneButtonEach(string given, string shown, string buttons)
    {
        Render([.. given.Split(',').Select(n => Entry(n.TrimEnd('-'), !n.EndsWith('-')))]);

        Assert.Equal(shown.Split(','), Shown.Select(t => t.textName!.Value));
        // A tab with both buttons or neither gives a text that no case expects, so it fails the
        // comparison.
        Assert.Equal(buttons.Split(','), Shown.Select(t => t.attack!.GameObject.ActiveSelf == !t.empty!.GameObject.ActiveSelf
            ? t.attack.GameObject.ActiveSelf ? "attack" : "empty"
            : "both or neither"));
        Assert.Empty(_errors);
    }

    [Fact]
    public void Render_FiveThenTwo_KeepsFiveTabsThreeHidden_NoneWiredTwice()
    {
        var attacked = new List<string>();
        int empties = 0;
        _popup.OnAttack += attacked.Add;
        _popup.OnEmpty += () => empties++;
        Render(Entry("A"), Entry("B"), Entry("C"), Entry("D"), Entry("E"));
        // Copied with ToList, as comparing the popup's list with itself would prove nothing.
        var firstTabs = _popup.opponents.ToList();

        Render(Entry("Y"), Entry("X", available: false));
        // If the second render wired the reused tab again, this one click would report the id
        // twice.
        Shown[0].attack!.OnClick.Invoke();
        Shown[1].empty!.OnClick.Invoke();

        Assert.Equal(firstTabs, _popup.opponents);
        Assert.Equal(["Y", "X"], Shown.Select(t => t.textName!.Value));
        Assert.Equal(3, _popup.opponents.Count(t => !t.GameObject.ActiveSelf));
        Assert.Equal(["id-Y"], attacked);
        Assert.Equal(1, empties);
        // Two renders clear the router twice and add 5 + 2 = 7 tabs; the three hidden ones are not
        // added again.
        Assert.Equal((2, 7), (_router.Clears, _router.Added.Count));
        Assert.Same(Shown[1], _router.Added[^1]);
    }

    /// <summary>
    /// A whole number is accepted as text or as an int. Text that isn't one, such as 12.5, shows 0
    /// and is not rounded.
    /// </summary>
    [Theory]
    [InlineData("12345", "12,345")]
    [InlineData(12345, "12,345")]
    [InlineData("x", "0")]
    [InlineData("12.5", "0")]
    public void Render_Xp_ShownWithThousandsSeparators(object xp, string stars)
    {
        // The thousands separator depends on the culture, so the render runs under en-US and the
        // old culture is put back even if it throws.
        var culture = CultureInfo.CurrentCulture;
        CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo("en-US");
        try
        {
            Render(Entry("A", xp: xp));
        }
        finally
        {
            CultureInfo.CurrentCulture = culture;
        }

        Assert.Equal(stars, Shown[0].textStars!.Value);
    }

    /// <summary>
    /// Only avatar_b is registered, so the unknown name and the empty url both end with the
    /// fallback.
    /// </summary>
    [Theory]
    [InlineData("avatar_b", true)]
    [InlineData("avatar_missing", false)]
    [InlineData("", false)]
    public void AvatarTapped_ReportsThePictureLoadedOrTheFallback(string url, bool loads)
    {
        var taps = new List<Dictionary<string, object?>>();
        _popup.OnAvatarTapped += taps.Add;
        var entry = Entry("A", url: url);
        entry["sprite_default"] = _fallback;
        Render(entry);
        // A missing picture is retried with back-off before the fallback stands.
        for (int frame = 0; frame < MaxLoadFrames && Shown[0].avatar is null; frame++)
            _host.StepFrames(1, Frame);
        _host.StepFrames(1, Frame);

        Shown[0].avatarCard!.OnClick.Invoke();

        var tap = Assert.Single(taps);
        // The tap reports the url that was asked for, even when the fallback is the picture shown.
        Assert.Equal((url, "A"), (tap["url"], tap["text"]));
        Assert.Same(_fallback, tap["default"]);
        var picture = Assert.IsType<Sprite>(tap["sprite"]);
        Assert.Equal(loads, !ReferenceEquals(picture, _fallback));
        Assert.Same(picture, Shown[0].avatarCard!.image!.Sprite);
    }

    [Fact]
    public void AvatarTapped_HandlerAddedAfterATabWasMade_DoesNotReachIt()
    {
        Render(Entry("A"));
        var late = new List<Dictionary<string, object?>>();
        // The tab for A already exists and is reused with the handlers it was made with. Only the
        // tab made for B in the next render picks up this one.
        _popup.OnAvatarTapped += late.Add;

        Render(Entry("A"), Entry("B"));
        foreach (var tab in Shown)
            tab.avatarCard!.OnClick.Invoke();

        Assert.Equal(["B"], late.Select(t => t["text"]));
    }

    private sealed class RecordingRouter : ISocialAvatarTapRouter
    {
        public int Clears { get; private set; }

        /// <summary>
        /// Not emptied by ClearTapHandlers, so it holds the tabs of all renders in the order they
        /// were added.
        /// </summary>
        public List<ISocialAvatarTapHandler> Added { get; } = [];

        public void ClearTapHandlers() => Clears++;

        public void AddTapHandler(ISocialAvatarTapHandler handler) => Added.Add(handler);
    }
}
