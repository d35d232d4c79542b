/*
 * Wires an avatar selection manager to a headless scene and gives tests the handles to drive it.
 * The constructor registers the sprites and popup templates, builds the router, top panel and
 * profile panel, loads the avatar list and then creates the manager over all of it. From there the
 * order is SignIn, which sets the player's data and hands the router to the manager, then Open or
 * Click, which run work for a number of frames. Results are read back through Popup, Confirmation,
 * Shortfalls, State and the player's call log. Host owns the engine objects, so Dispose ends the
 * scene by disposing it.
 */
using Orvane.Engine;
using Orvane.Engine.UI;
using Orvane.Game.Tests.model.support;
using Orvane.Game.Tests.ui.popups.support;
using Orvane.Pellion;
using Orvane.Tessary;
using Orvane.Vireo;

namespace Orvane.Game.Tests.login.support;

/// <summary>
/// A small game scene for the avatar change: a router over the popup queue (with the avatar and confirmation
/// templates), a top panel with gem and coin counters and a profile panel; a player over scripted calls.
/// </summary>
public sealed class AvatarScene : IDisposable
{
    public const string Config = """{"isEnabled":true,"currencyCode":"GM","price":50,"regex":"^[A-Za-z0-9 ]+$"}""";
    public const int Seed = 5;

    public AvatarScene(string? config = Config, int avatarCount = 5, IPlayGamesSignIn? playGames = null)
    {
        // The keys count from one: an avatarCount of 3 gives avatar_1, avatar_2 and avatar_3, and
        // 0 gives an empty array. The same keys serve as registered sprites here and as the
        // scripted label's content below, so both sides must stay in step.
        Keys = [.. Enumerable.Range(1, avatarCount).Select(i => "avatar_" + i)];
        foreach (var key in Keys)
            Host.Registry.RegisterSprite(key, Player.AVATAR_ADDRESSABLES_LABEL);
        LoaderPopupTemplate.Register(Host.Registry);
        Host.Registry.RegisterPrefab(AvatarSelectionPopup.ID, (host, parent) =>
        {
            var popup = AvatarSelectionPopupBuilder.BuildPopup(host, parent);
            popup.Utilities = Host.Utils;
            // The interval is tied to the host's frame length, so the intro's avatar changes are
            // counted in frames and not in real time.
            popup.introAnimationAvatarChangeIntervalInSeconds = PopupHost.Frame * 2;
            return popup.GameObject;
        });
        Host.Template<ConfirmationItemPopUp>(AvatarSelectionManager.CONFIRMATION_POPUP_ID, p =>
        {
            p.finalFinishButton = Host.Button(p.GameObject);
            p.price = Host.Text(p.GameObject);
            p.isCanBeOverlay = true;
        });
        Router = Host.Root.AddComponent<Router>();
        Router.popUps = Host.Queue;
        var top = new GameObject("TopPanel", Host.Root);
        // The object stays inactive until both counters are assigned, so the panel is not active
        // while its fields are still null. The main menu below is built the same way.
        top.SetActive(false);
        TopPanel = top.AddComponent<TopPanel>();
        TopPanel.gems = new GameObject("Gems", top).AddComponent<Counter>();
        TopPanel.coins = new GameObject("Coins", top).AddComponent<Counter>();
        top.SetActive(true);
        Router.topPanel = TopPanel;
        var menu = new GameObject("MainMenu", Host.Root);
        menu.SetActive(false);
        var mainMenu = menu.AddComponent<MainMenu>();
        Panel = new GameObject("ProfilePanel", menu).AddComponent<MenuPanel>();
        Panel.playerName = Host.Text(Panel.GameObject);
        var card = new GameObject("Avatar", Panel.GameObject);
        Panel.playerAvatar = card.AddComponent<Orvane.Vireo.Card>();
        Panel.playerAvatar.clickButton = card.AddComponent<Button>();
        Panel.GPGSButtonGO = new GameObject("Trophies", Panel.GameObject);
        mainMenu.ButtonHolderComponentList.Add(new ButtonHolderComponent(AvatarSelectionManager.MENU_PANEL, Panel));
        menu.SetActive(true);

        Players.Labels[Player.AVATAR_ADDRESSABLES_LABEL] = [.. Keys];
        // The label must be filled before this call. The assertion demands that loading ends at
        // once, because no frames are run here to finish it later.
        Assert.True(Players.Player.LoadAvailableAvatars().IsCompletedSuccessfully);
        var titleData = new TitleData();
        // A null config leaves the key out of the title data altogether, which is a different case
        // from an empty or disabled config.
        if (config is not null)
            titleData.Data[AvatarSelectionManager.PLAYER_UPDATE_NICKNAME_AND_AVATAR_CONFIG_KEY] = config;
        // Facebook is passed as a lambda, so a test can change the property after construction and
        // the manager sees the new value at its next read. The fixed seed makes the random choices
        // repeatable.
        Manager = new AvatarSelectionManager(Player, titleData, Players.Preferences, () => Facebook, () => true, new Random(Seed), playGames);
        Manager.OnInsufficientFunds += (code, missing) => Shortfalls.Add((code, missing));
    }

    public PopupHost Host { get; } = new();

    public PlayerFixture Players { get; } = new();

    public Player Player => Players.Player;

    public string[] Keys { get; }

    public Router Router { get; }

    public TopPanel TopPanel { get; }

    public MenuPanel Panel { get; }

    public AvatarSelectionManager Manager { get; }

    public bool Facebook { get; set; }

    public List<(string Code, long Missing)> Shortfalls { get; } = [];

    /// <summary>
    /// Looked up in the queue at every read, so it is null whenever no popup with this id is
    /// queued.
    /// </summary>
    public AvatarSelectionPopup? Popup => Host.Queue.popUps.Find(p => p.id == AvatarSelectionPopup.ID) as AvatarSelectionPopup;

    public ConfirmationItemPopUp? Confirmation =>
        Host.Queue.popUps.Find(p => p.id == AvatarSelectionManager.CONFIRMATION_POPUP_ID) as ConfirmationItemPopUp;

    public int State
    {
        get => Players.Preferences.GetInt(Player.SELECT_AVATAR_AND_NAME_STATE_KEY);
        set => Players.Preferences.SetInt(Player.SELECT_AVATAR_AND_NAME_STATE_KEY, value);
    }

    /// <summary>The player as the server has them: a name, an avatar, balances and a choice state.</summary>
    public void SignIn(string name, string avatar, long gems = 0, long coins = 0, int state = AvatarSelectionManager.STATE_NONE)
    {
        Run(() => Player.UpdateAvatarAndNickname(avatar, name, true, "", 0));
        // The setup's own server call is wiped here, so the call log a test reads starts after the
        // sign-in. The state is stored before OnSceneLoaded, so the manager finds it when the
        // scene arrives.
        Players.Calls.Calls.Clear();
        Player.AddVirtualCurrency(new Dictionary<string, long> { [CurrencyCodes.Gems] = gems, [CurrencyCodes.Coins] = coins });
        State = state;
        Host.Run(() => Manager.OnSceneLoaded(Router));
    }

    /// <summary>Runs work on the main thread with enough frames for loads, moves and the shuffle.</summary>
    public Task Run(Func<Task> work, int frames = 60)
    {
        var task = Host.Start(work);
        Host.Frames(frames);
        // IsCompleted is also true for a failed or cancelled task, so this only catches work that
        // needs more frames. The task is returned for the caller to look at its outcome.
        Assert.True(task.IsCompleted, "the work is still running");
        return task;
    }

    public AvatarSelectionPopup Open(string name, string avatar, bool intro = false)
    {
        // An intro gets 2 frames where a plain opening gets 60, which leaves its later frames for
        // the test to step. The opening task must still be complete after those 2.
        Run(() => Manager.OpenAvatarSelectionPopup(intro, name, avatar), frames: intro ? 2 : 60);
        return Popup!;
    }

    /// <summary>Taps a button as the player would, then lets the work it starts run.</summary>
    public void Click(Button button, int frames = 60)
    {
        Host.Run(() => button.OnClick.Invoke());
        Host.Frames(frames);
    }

    public void Dispose() => Host.Dispose();
}
