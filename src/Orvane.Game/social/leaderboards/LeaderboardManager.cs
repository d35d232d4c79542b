using Microsoft.Extensions.Logging;
using Orvane.Engine;
using Orvane.Pellion;
using Orvane.Vireo;

namespace Orvane.Tessary;

/// <summary>
/// Opens the leaderboards popup from the menu's button and from the top panel's stars on the game tab; each opening
/// asks the server once for all three rankings, and a tap on an avatar opens that player's avatar popup.
/// </summary>
public sealed class LeaderboardManager : ILeaderboardTriggers
{
    public const string LEADERBOARD_POPUP_ID = LeaderboardPopUp.LEADERBOARD_POPUP_ID;
    public const string STATISTIC_ID = "XP";
    public const string STARS_TAB_ID = "stars";
    public const string GAME_TAB_ID = "game";
    public const string ButtonOpenedEvent = "Leaderboard_button_opened";
    public const string TabOpenedEvent = "leaderboard_tab_opened";

    private const string Table = "menu";

    private readonly Client client;
    private readonly MainMenuManager mainMenuManager;
    private readonly Func<LoginManager?> loginManager;
    private readonly string[] leaderboards = ["friends", "global", "local"];
    private Router? router;
    private AvatarTapHandler? avatarTapHandler;
    private LeaderboardPopUp? registered;
    private MenuTab? starsTab;

    public LeaderboardManager(Client client, MainMenuManager mainMenuManager, Func<LoginManager?> loginManager)
    {
        this.client = client ?? throw new ArgumentNullException(nameof(client));
        this.mainMenuManager = mainMenuManager ?? throw new ArgumentNullException(nameof(mainMenuManager));
        this.loginManager = loginManager ?? throw new ArgumentNullException(nameof(loginManager));
    }

    /// <summary>Reports the leaderboards' flows that nobody awaits.</summary>
    public required GameHost Host { get; init; }

    /// <summary>A Facebook connection from the popup signed into an account that already existed.</summary>
    public event Action? OnExistingUserLoggedIn;

    public event Action? OnLeaderboardPopUpDeactivate;

    public Func<Dictionary<string, string?>, Task>? SendAnalytics { get; set; }

    public IReadOnlyList<string> Leaderboards => leaderboards;

    public void OnSceneLoaded(Router router)
    {
        this.router = router ?? throw new ArgumentNullException(nameof(router));
        avatarTapHandler = router.popUps is { } popups ? new AvatarTapHandler(popups) : null;
        mainMenuManager.OnLeaderboardClicked -= MenuClicked;
        mainMenuManager.OnLeaderboardClicked += MenuClicked;
        starsTab?.OnTabClicked.RemoveListener(StarsClicked);
        starsTab = router.topPanel?.GetTab(STARS_TAB_ID);
        starsTab?.OnTabClicked.AddListener(StarsClicked);
    }

    /// <summary>Attaches to the leaderboards popup once, when the scene's queue first registers it.</summary>
    public void NewPopupAdded(PopUp popUp)
    {
        if (popUp is not LeaderboardPopUp popup || popup.id != LEADERBOARD_POPUP_ID || ReferenceEquals(popup, registered))
            return;
        registered = popup;
        popup.OnLeaderboardChanged += LeaderboardTabChanged;
        popup.OnFacebookClicked += () => FacebookClicked().Forget(Host);
        popup.OnDeactivate += () => OnLeaderboardPopUpDeactivate?.Invoke();
        popup.OnAvatarTapped += data => avatarTapHandler?.AvatarTapped(data);
    }

    public async Task<LeaderboardPopUp?> GetLeaderboardPopup() =>
        router?.popUps is { } popups ? await popups.FindAsync(LEADERBOARD_POPUP_ID) as LeaderboardPopUp : null;

    /// <summary>Opens the popup and hands it the pending answer; the tabs wait for it.</summary>
    public async Task RenderLeaderboard()
    {
        var popup = await GetLeaderboardPopup() ?? throw new InvalidOperationException($"there is no popup \"{LEADERBOARD_POPUP_ID}\"");
        var opening = router!.popUps!.Open(popup);
        popup.Render(client.GetLeaderboards(leaderboards, STATISTIC_ID), loginManager()?.isFacebookAvailable ?? false);
        await opening;
    }

    /// <summary>Connects Facebook from the popup: an existing account reloads the game, anything else closes the popup.</summary>
    public async Task FacebookClicked()
    {
        var popups = router?.popUps;
        if (popups is null || loginManager() is not { } login)
            return;
        await popups.Open(Popups.LOADING_POPUP_ID);
        LoginManager.FacebookConnection result;
        try
        {
            result = await login.LoginToFacebook(false);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            GameLog.Social.LogWarning("the Facebook connection from the leaderboards failed: {Reason}", e.Message);
            result = LoginManager.FacebookConnection.failed;
        }
        if (result == LoginManager.FacebookConnection.login)
        {
            OnExistingUserLoggedIn?.Invoke();
            return;
        }
        popups.CloseLoader();
        (await GetLeaderboardPopup())?.Close();
    }

    public void LeaderboardTabChanged(string id) => SendEvent(TabOpenedEvent, id, null).Forget(Host);

    public Task SendEvent(string eventName, string? tab, string? source)
    {
        if (SendAnalytics is not { } send)
            return Task.CompletedTask;
        var row = new Dictionary<string, string?> { ["table"] = Table, ["event"] = eventName };
        if (tab is not null)
            row["tab"] = tab;
        if (source is not null)
            row["source"] = source;
        return send(row);
    }

    private void MenuClicked()
    {
        SendEvent(ButtonOpenedEvent, null, "menu").Forget(Host);
        RenderLeaderboard().Forget(Host);
    }

    // The stars open the leaderboards only over the road's own tab.
    private void StarsClicked()
    {
        if (router?.menuTabs?.GetTab(GAME_TAB_ID)?.IsSelected() != true)
            return;
        SendEvent(ButtonOpenedEvent, null, "xp").Forget(Host);
        RenderLeaderboard().Forget(Host);
    }
}
