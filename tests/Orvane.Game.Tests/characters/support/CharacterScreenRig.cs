/*
 * Assembles the character screen for tests and offers the means to drive it. The constructor makes
 * the player and its characters, then the catalogue, prizes, analytics and selection manager, and
 * last the scene, which it hands to the managers. A test then opens the tab with OpenCharacters,
 * sends input through OnMainThread and lets time pass with RunUntil or the loop's frames. Outgoing
 * events are collected in two lists, one filled by the selection manager and one by the analytics
 * manager. Disposing the rig disposes the loop on which everything runs.
 */
using Orvane.Engine;
using Orvane.Engine.UI;
using Orvane.Game.Tests.model.support;
using Orvane.Game.Tests.transport.support;
using Orvane.Pellion;
using Orvane.Tessary;
using Orvane.Vireo;

namespace Orvane.Game.Tests.characters.support;

/// <summary>
/// The character screen on a headless host: the selection manager over a player with stand-in characters, the
/// menu's "game" and "characters" tabs, the screen with its pages and the road's controller and character loader.
/// </summary>
public sealed class CharacterScreenRig : IDisposable
{
    /// <summary>
    /// The priority and active texts go into the title data unparsed, so a test may pass broken
    /// JSON. The first owned id becomes the player's current character, and with none owned no
    /// character is set. Passing the same preferences to a second rig imitates a restart.
    /// </summary>
    public CharacterScreenRig(string[] ids, string[] owned, string priority, string active, FakeAnimalChallenge? challenge = null,
        MemoryPreferences? preferences = null, bool inTutorial = false)
    {
        Characters = new StandInCharacters(ids);
        Player = CharacterPlayers.Make(Characters, Calls);
        // Property initialisers run before the constructor's body, so the loop, the calls and the
        // event lists already exist here.
        Loop.Start(() => Characters.FetchAll(new GetUserInventoryResult([], [], []), new TitleData()));
        foreach (string id in owned)
            Characters.ById(id)!.GrantCharacter(FeatureSource.UnlockManager);
        if (owned.Length > 0)
            Player.SetCharacter(owned[0]);
        // Granting and setting the characters above is preparation; forgetting the calls it made
        // leaves tests with just those made by their own actions.
        Calls.Calls.Clear();
        Player.IsInTutorial = inTutorial;
        Challenge = challenge;
        Preferences = preferences ?? new MemoryPreferences();
        var titleData = new TitleData();
        titleData.Init(new Dictionary<string, string> { ["characters_priority"] = priority, ["active_characters"] = active });
        // These two codes, each with a handler below, are the currencies this catalogue knows; a
        // bundle in another code is not a valid prize here.
        Catalog = new Catalog("2.0.1", ["CN", "AT"], new VCMultipliersData(), _ => Task.CompletedTask);
        Catalog.AddVcHandler(new CurrencyManager("CN"));
        Catalog.AddVcHandler(new CurrencyManager("AT"));
        Loop.Start(() => Catalog.Init(new List<CatalogSourceItem>()));
        Prizes = new PrizeManager(Player, Catalog);
        Analytics = new CharactersAnalyticsManager(CharacterEvents.Add);
        Analytics.Init(challenge, Prizes, Catalog);
        Manager = new CharacterSelectionManager(new CharacterSelectionSetup
        {
            Host = Loop.Host,
            Player = Player,
            AnimalManager = challenge,
            TitleData = titleData,
            PrizeManager = Prizes,
            Catalog = Catalog,
            CharactersAnalytics = Analytics,
            SendEvent = payload =>
            {
                Events.Add(payload);
                return Task.CompletedTask;
            },
            Preferences = Preferences,
        });
        // The scene must exist before the two OnSceneLoaded calls, because they receive the Router
        // that BuildScene creates.
        BuildScene();
        Prizes.OnSceneLoaded(Router);
        Manager.OnSceneLoaded(Router, null);
        Loop.Frames(2);
    }

    public EngineLoop Loop { get; } = new();
    public FakePlayerCalls Calls { get; } = new();
    public StandInCharacters Characters { get; }
    public Player Player { get; }
    public FakeAnimalChallenge? Challenge { get; }
    public MemoryPreferences Preferences { get; }
    public Catalog Catalog { get; }
    public PrizeManager Prizes { get; }
    public CharactersAnalyticsManager Analytics { get; }
    public List<Dictionary<string, string?>> Events { get; } = [];

    /// <summary>The "character" table's events the analytics manager built, in order.</summary>
    public List<Dictionary<string, string?>> CharacterEvents { get; } = [];
    public CharacterSelectionManager Manager { get; }
    public Router Router { get; private set; } = null!;
    public MenuTabs Tabs { get; private set; } = null!;
    public CharacterSelectionPage Screen { get; private set; } = null!;
    public CharacterManager RoadCharacter { get; private set; } = null!;
    public PlayerController Road { get; private set; } = null!;

    /// <summary>
    /// An event without a name appears as an empty string, so it still takes its place in the order
    /// instead of vanishing.
    /// </summary>
    public IEnumerable<string> AnalyticsNames => CharacterEvents.Select(e => e.GetValueOrDefault("event") ?? "");

    /// <summary>Taps the characters tab and lets its page load.</summary>
    public void OpenCharacters()
    {
        OnMainThread(() => Tabs.GetTab(CharacterSelectionManager.CHARACTERS_TAB_NAME)!.Select(dummyClick: true));
        Settle();
    }

    /// <summary>
    /// Runs a tap or a selection inside a frame, as the game does: what it starts then resumes on the host's main
    /// thread, not on the test runner's threads beside the frames.
    /// </summary>
    public void OnMainThread(Action action)
    {
        // The action is queued and then run by a step of zero length, so the caller can look at
        // its immediate effects before a normal frame passes.
        Loop.Host.Post(action);
        Loop.Host.Step(0);
    }

    /// <summary>
    /// Waits for the page switch to finish with a page present, for at most 100 frames. Reaching
    /// that limit does not throw, so a page that failed to load shows up as a null currentPage in
    /// the test. The two frames after it run in either case.
    /// </summary>
    public void Settle()
    {
        for (int i = 0; i < 100 && !(Screen.PageSwitch.IsCompleted && Screen.currentPage is not null); i++)
            Loop.Frames(1);
        Loop.Frames(2);
    }

    /// <summary>Runs frames until the condition holds; the milestone bar's waits are on real time, so frames take a little of it.</summary>
    public void RunUntil(Func<bool> done)
    {
        // The limit of 20 seconds is measured on the real clock and turns a condition that stays
        // false into a failure instead of an endless loop. The condition is tested before each
        // frame, so one that already holds runs none.
        var wall = System.Diagnostics.Stopwatch.StartNew();
        while (!done())
        {
            if (wall.Elapsed > TimeSpan.FromSeconds(20))
                throw new TimeoutException("the character screen did not get there in time");
            Loop.Frames(1);
            Thread.Sleep(5);
        }
    }

    public void Dispose() => Loop.Dispose();

    private void BuildScene()
    {
        var host = Loop.Host;
        var canvas = new GameObject(host, "Canvas", ui: true);
        canvas.AddComponent<Canvas>();
        Router = canvas.AddComponent<Router>();
        var bar = new GameObject("Tabs", canvas);
        // The bar stays inactive while its tabs are added and is switched on once the list is
        // complete, so MenuTabs does not become active over an empty list.
        bar.SetActive(false);
        Tabs = bar.AddComponent<MenuTabs>();
        foreach (string id in new[] { CharacterSelectionManager.GAME_TAB_NAME, CharacterSelectionManager.CHARACTERS_TAB_NAME })
        {
            var view = new GameObject(id, bar);
            var tab = view.AddComponent<MenuTab>();
            tab.id = id;
            tab.clickButton = view.AddComponent<Button>();
            Tabs.tabs.Add(tab);
        }
        bar.SetActive(true);
        Tabs.SetInteractable(true);
        // The game tab is current at the start, so opening the characters tab is a real change of
        // tab.
        Tabs.tabs[0].Select();
        Router.menuTabs = Tabs;
        Screen = CharacterScreenTemplate.Build(canvas, new Rect(0f, 0f, 1080f, 1400f), null);
        // Pages are built from the template and returned as a finished task, so no asset has to be
        // loaded for the address.
        Screen.characterPageUIManager!.InstantiatePage = (address, parent) => Task.FromResult<GameObject?>(CharacterPageTemplate.Build(host, parent, address));
        Router.characterSelectionPage = Screen;
        // The rig does not pass the road objects or the prize granter to the managers; they carry
        // the tags that the manager classes declare, and the wrong tag would leave them
        // unrecognised. The character loader is a child of the road's controller object.
        Road = new GameObject(host, "Player") { Tag = CharacterSelectionManager.PLAYER_CONTROLLER_TAG }.AddComponent<PlayerController>();
        RoadCharacter = new GameObject("CharacterManager", Road.GameObject) { Tag = CharacterManager.CharacterManagerTag }.AddComponent<CharacterManager>();
        RoadCharacter.InstantiateModel = StandInModels.Build;
        new GameObject(host, "PrizeGrantManager") { Tag = PrizeManager.PRIZE_GRANT_MANAGER_TAG }.AddComponent<PrizeGranter>();
    }
}
