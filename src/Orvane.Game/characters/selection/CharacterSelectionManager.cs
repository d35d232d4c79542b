using System.Globalization;
using System.Text.Json;
using Microsoft.Extensions.Logging;
using Orvane.Engine;
using Orvane.Pellion;
using Orvane.Platform.Preferences;
using Orvane.Vireo;

namespace Orvane.Tessary;

/// <summary>
/// The logic of the character screen: which characters it lists and in which order, what choosing one does (the road
/// model, the choice saved on the server, analytics, back to the game tab), and the animal challenge's steps bought
/// from it, with their milestone prizes and the character granted at the end.
/// </summary>
public sealed partial class CharacterSelectionManager
{
    public const string COLLECT_PRIZES_POPUP_ID = "prize";
    public const string ANIMAL_CHALLENGE_SOURCE_NAME = "AnimalChallenge";
    public const string ACTIVE_CHARACTERS = "active_characters";
    public const string CHARACTERS_PRIORITY = "characters_priority";
    public const string HAS_SEEN_CHALLENGE_KEY = "AnimalChallengeFirstSeen";
    public const string CHARACTERS_TAB_NAME = "characters";
    public const string GAME_TAB_NAME = "game";
    public const string PLAYER_CONTROLLER_TAG = "PlayerController";
    public const string CharacterTable = "character";
    public const string CharacterSelectedEvent = "character_selected";
    public const string CharacterClickedEvent = "character_clicked";

    private readonly Player player;
    private readonly ILiveopAnimalManager? animalManager;
    private readonly TitleData titleData;
    private readonly PrizeManager prizeManager;
    private readonly UiEventManager? uiEventManager;
    private readonly Catalog catalog;
    private readonly ICharactersAnalyticsManager charactersAnalytics;
    private readonly Func<Dictionary<string, string?>, Task> sendEvent;
    private readonly IPreferenceStore preferences;

    private Router? router;
    private PrizeGranter? prizeGranter;
    private PlayerController? playerController;
    private CharacterManager? characterManager;
    private string challengeCurrency = "";
    private readonly List<Action> unsubscribeScene = [];
    private readonly GameHost host;


    /// <summary>Subscribes to the player, the prizes and, where given, the animal challenge and the interface blocker.</summary>
    public CharacterSelectionManager(CharacterSelectionSetup setup)
    {
        ArgumentNullException.ThrowIfNull(setup);
        var (player, animalManager, prizeManager, uiEventManager, charactersAnalytics) =
            (setup.Player, setup.AnimalManager, setup.PrizeManager, setup.UiEventManager, setup.CharactersAnalytics);
        this.player = player;
        this.animalManager = animalManager;
        TutorialManager = setup.TutorialManager;
        host = setup.Host;
        titleData = setup.TitleData;
        this.prizeManager = prizeManager;
        this.uiEventManager = uiEventManager;
        catalog = setup.Catalog;
        Facade = setup.Facade;
        this.charactersAnalytics = charactersAnalytics;
        sendEvent = setup.SendEvent;
        preferences = setup.Preferences;
        if (animalManager is not null)
        {
            animalManager.OnAnimalLiveopStarted += OnAnimalLiveopStarted;
            animalManager.OnAnimalLiveopEnded += OnAnimalLiveopEnded;
            animalManager.OnEnteredLiveopGracePeriod += () => Page?.OnEnteredLiveopGracePeriod();
            animalManager.OnInfoPopupDeactivated += () => Page?.OnChallengeInfoPopupDeactivated();
        }
        player.characters.OnCharacterGranted += (character, source) => charactersAnalytics.SendCharacterUnlockedEvent(character.name, source);
        player.OnCharacterChangeRefused += OnCharacterChangeRefused;
        prizeManager.OnVcPrizesClaimed += OnVcPrizesClaimed;
        player.OnAnimalTokensChanged += OnAnimalTokensChanged;
        if (uiEventManager is not null)
            uiEventManager.OnSetInteractable += interactable => Page?.SetInteractable(interactable);
    }

    /// <summary>Hears the shop's character-challenge offer: its opening and its purchase reach the character analytics.</summary>
    public void HookShop(ShopManager shop)
    {
        ArgumentNullException.ThrowIfNull(shop);
        shop.OnCharacterChallengeOfferOpened += charactersAnalytics.SendTradingSystemOpenedEvent;
        shop.OnCharacterChallengeOfferPurchased += OnChallengeOfferPurchased;
    }

    // The offer's valid prize: its bundle, or its backup when the bundle is not valid.
    internal void OnChallengeOfferPurchased(ShopItem item) =>
        charactersAnalytics.SendTradingSystemPurchasedEvent(catalog.GetValidPrize(item.Bundle, item.BackupBundle), item.ItemID,
            item.VirtualCurrencyPrices, item.VCMultipliersID);

    public ITutorialManager? TutorialManager { get; }

    public Client? Facade { get; }

    /// <summary>"characters_priority" as read at the last scene load.</summary>
    public List<string> charactersPriorityList { get; private set; } = [];

    /// <summary>"active_characters" sorted by priority, as read at the last scene load.</summary>
    public List<string> mustShowCharactersSorted { get; private set; } = [];

    private CharacterSelectionPage? Page => router?.characterSelectionPage;

    private bool IsChallengeActive => animalManager is { IsEventActive: true };

    /// <summary>Wires the loaded game scene: its views, the two title-data lists, the page downloads and the road model.</summary>
    public void OnSceneLoaded(Router router, PrizeGranter? prizeGranter)
    {
        foreach (var undo in unsubscribeScene)
            undo();
        unsubscribeScene.Clear();
        this.router = router;
        this.prizeGranter = prizeGranter;
        playerController = router.Host.FindWithTag(PLAYER_CONTROLLER_TAG)?.GetComponent<PlayerController>();
        characterManager = router.Host.FindWithTag(CharacterManager.CharacterManagerTag)?.GetComponent<CharacterManager>();
        charactersPriorityList = ReadList(CHARACTERS_PRIORITY);
        mustShowCharactersSorted = SortByPriority(ReadList(ACTIVE_CHARACTERS));
        foreach (string id in mustShowCharactersSorted)
        {
            if (player.characters.ById(id) is { } character)
                DownloadQuietly(character.pageAssetName).Forget(host);
        }
        LoadRoadModel(player.characters.ById(player.character)?.modelAssetName).Forget(host);
        challengeCurrency = animalManager?.GetCurrencyId() ?? "";
        if (router.characterSelectionPage is { } page)
            page.preferences = preferences;
        Subscribe(router);
    }

    /// <summary>Nothing in the game calls it: the same as entering the characters tab.</summary>
    public void OnCharacterPageTabSelected() => EnterCharactersTab();

    private void Subscribe(Router hub)
    {
        if (hub.menuTabs is { } tabs)
        {
            Action<MenuTab, MenuTab?> switched = OnMenuTabSwitch;
            tabs.OnTabSwitch.AddListener(switched);
            unsubscribeScene.Add(() => tabs.OnTabSwitch.RemoveListener(switched));
        }
        if (hub.characterSelectionPage is { } page)
        {
            Action<string, float> chosen = (id, seconds) => ChooseCharacter(id, seconds).Forget(host);
            Action<float> buy = seconds => OnPurchaseStepClicked(seconds).Forget(host);
            Action<MenuTab> clicked = tab => SendCharacterEvent(CharacterClickedEvent, tab.id);
            Action switchEnded = OnCharacterSwitchEnd;
            Action info = () => animalManager?.ShowChallengeInfoPopup();
            page.OnCharacterSelection += chosen;
            page.OnPurchaseStepClicked += buy;
            page.OnTabClicked.AddListener(clicked);
            page.OnCharacterSwitchEnd.AddListener(switchEnded);
            page.InfoButtonPressed.AddListener(info);
            unsubscribeScene.Add(() =>
            {
                page.OnCharacterSelection -= chosen;
                page.OnPurchaseStepClicked -= buy;
                page.OnTabClicked.RemoveListener(clicked);
                page.OnCharacterSwitchEnd.RemoveListener(switchEnded);
                page.InfoButtonPressed.RemoveListener(info);
            });
        }
    }

    private void OnMenuTabSwitch(MenuTab selected, MenuTab? previous)
    {
        if (selected.id == CHARACTERS_TAB_NAME)
        {
            EnterCharactersTab();
            return;
        }
        if (previous?.id != CHARACTERS_TAB_NAME)
            return;
        RetargetTokenFlyIn(animalManager?.GetMainMenuFlyingTokensDestination()?.GameObject, null);
        Page?.OnExitPage();
        charactersAnalytics.SendWorldCloseEvent();
    }

    private void EnterCharactersTab()
    {
        RenderScreen();
        charactersAnalytics.SendWorldOpenEvent(OpenCharacterSelectionSource.Clicked);
    }

    /// <summary>Renders the screen, then shows the challenge's info popup the first time the player meets this challenge.</summary>
    private void RenderScreen()
    {
        if (Page is not { } page)
            return;
        page.Render(BuildSelectionViewModel());
        if (IsChallengeActive && animalManager!.GetLiveopUniqueId() is { } uniqueId
            && preferences.GetString(HAS_SEEN_CHALLENGE_KEY) != uniqueId)
        {
            animalManager.ShowChallengeInfoPopup();
            preferences.SetString(HAS_SEEN_CHALLENGE_KEY, uniqueId);
            preferences.Save();
        }
    }

    /// <summary>The player's choice: saved, shown on the road, then (outside the tutorial) back to the game tab.</summary>
    private async Task ChooseCharacter(string id, float seconds)
    {
        SendCharacterEvent(CharacterSelectedEvent, id);
        charactersAnalytics.SendCharacterSelectedEvent();
        // The road asks for the chosen model before the choice is saved: a refusal, however soon it comes, then asks
        // for the kept one after it, and the later ask is the one the road shows.
        LoadRoadModel(player.characters.ById(id)?.modelAssetName).Forget(host);
        player.SetCharacter(id);
        if (player.IsInTutorial || router is not { } hub)
            return;
        var page = hub.characterSelectionPage;
        page?.SetAllTabsNonInteractive(true);
        hub.menuTabs?.SetInteractable(false);
        try
        {
            await hub.Delay(seconds);
        }
        finally
        {
            hub.menuTabs?.SetInteractable(true);
            hub.menuTabs?.GetTab(GAME_TAB_NAME)?.Select(dummyClick: true);
            page?.SetAllTabsNonInteractive(false);
        }
    }

    // The server kept the earlier character: the road and the screen show it again.
    private void OnCharacterChangeRefused(string refused, string kept)
    {
        LoadRoadModel(player.characters.ById(kept)?.modelAssetName).Forget(host);
        if (router?.menuTabs?.GetCurrentTab()?.id == CHARACTERS_TAB_NAME)
            RenderScreen();
    }

    /// <summary>The road's model: loaded by the road's character loader and handed to the player controller.</summary>
    private async Task LoadRoadModel(string? address)
    {
        if (characterManager is not { } loader || string.IsNullOrEmpty(address))
            return;
        try
        {
            await loader.SetCharacter(address, turnOn: true);
            if (loader.GetCurrentCharacter() is { } model)
                playerController?.SetCharacter(model);
        }
        catch (Exception e)
        {
            GameLog.Characters.LogWarning("road character \"{Address}\" not loaded: {Reason}", address, e.Message);
        }
    }

    private void OnAnimalLiveopStarted(string characterId)
    {
        StartedAsync(characterId).Forget(host);
    }

    private async Task StartedAsync(string characterId)
    {
        if (player.characters.ById(characterId) is { } character)
            await DownloadQuietly(character.pageAssetName);
        if (router?.menuTabs?.GetCurrentTab()?.id == CHARACTERS_TAB_NAME)
            RenderScreen();
    }

    private void OnAnimalLiveopEnded()
    {
        if (router?.menuTabs?.GetCurrentTab()?.id == CHARACTERS_TAB_NAME)
            Page?.OnAnimalLiveopEnded(BuildSelectionViewModel());
    }

    private void OnAnimalTokensChanged(bool added, long amount) =>
        Page?.UpdateLiveopCurrencyInCharacterPage(player.virtualCurrency.GetValueOrDefault(challengeCurrency.Length > 0 ? challengeCurrency : CurrencyCodes.AnimalTokens), added);

    private void OnVcPrizesClaimed(Dictionary<string, long> amounts, string? source, string? sourceId, RewardGainSource gainSource, Dictionary<string, long>? itemPrice)
    {
        if (challengeCurrency.Length > 0 && amounts.TryGetValue(challengeCurrency, out long tokens))
            charactersAnalytics.SendTokensCollectedEvent(tokens, gainSource, source ?? "", itemPrice);
    }

    private void OnCharacterSwitchEnd()
    {
        if (IsChallengeActive && Page is { } page)
            RetargetTokenFlyIn(page.GetChallengeFlyingTokensDestination()?.GameObject, page.GetChallengeVcCounter());
    }

    /// <summary>Points the challenge tokens' fly-in at a destination and counter.</summary>
    private void RetargetTokenFlyIn(GameObject? destination, Counter? counter)
    {
        if (challengeCurrency.Length == 0 || prizeGranter?.FindGrantablePrize(challengeCurrency) is not { } prize)
            return;
        try
        {
            if (destination is not null)
            {
                prize.GetParticle(false).ChangeDestination(destination);
                prize.GetParticle(true).ChangeDestination(destination);
            }
            prize.counter = counter;
        }
        catch (InvalidOperationException e)
        {
            GameLog.Characters.LogWarning("challenge tokens' fly-in not re-targeted: {Reason}", e.Message);
        }
    }

    /// <summary>A "character" table event with the owned count and, for an id, whether it is owned.</summary>
    private void SendCharacterEvent(string eventName, string? characterId)
    {
        var payload = new Dictionary<string, string?>
        {
            ["table"] = CharacterTable,
            ["event"] = eventName,
            ["character_unlock_count"] = player.characters.AvailableCharacter().ToString(CultureInfo.InvariantCulture),
        };
        if (characterId is not null)
        {
            payload["character_id"] = characterId;
            payload["character_status"] = player.characters.ById(characterId) is { isOwned: true } ? "1" : "0";
        }
        SendQuietly(payload).Forget(host);
    }

    private async Task SendQuietly(Dictionary<string, string?> payload)
    {
        try
        {
            await sendEvent(payload);
        }
        catch (Exception e)
        {
            GameLog.Characters.LogWarning("character event {EventName} lost: {Reason}", payload["event"], e.Message);
        }
    }

    private static async Task DownloadQuietly(string address)
    {
        try
        {
            await Pellion.Utils.Instance.AddressableDownloadDependencies(address);
        }
        catch (Exception e)
        {
            GameLog.Characters.LogWarning("character page \"{Address}\" not downloaded: {Reason}", address, e.Message);
        }
    }

    // A missing or malformed list lists nothing more than the owned characters and the challenge's.
    private List<string> ReadList(string key)
    {
        if (!titleData.Data.TryGetValue(key, out string? text))
            return [];
        try
        {
            return JsonSerializer.Deserialize<List<string>>(text) ?? [];
        }
        catch (JsonException e)
        {
            GameLog.Characters.LogWarning("title data \"{Key}\" is not a list of ids: {Reason}", key, e.Message);
            return [];
        }
    }
}

/// <summary>What the character screen is made with; the animal challenge, the tutorial, the blocker and the facade are none where the game has not got them.</summary>
public sealed record CharacterSelectionSetup
{
    /// <summary>Where a flow nobody awaits reports its failure.</summary>
    public required GameHost Host { get; init; }

    public required Player Player { get; init; }

    public ILiveopAnimalManager? AnimalManager { get; init; }

    /// <summary>Kept for the tutorial's own use of the screen; whether the player is in it is read from the player.</summary>
    public ITutorialManager? TutorialManager { get; init; }

    public required TitleData TitleData { get; init; }

    public required PrizeManager PrizeManager { get; init; }

    public UiEventManager? UiEventManager { get; init; }

    public required Catalog Catalog { get; init; }

    /// <summary>Kept; the screen's calls go through the player and the challenge.</summary>
    public Client? Facade { get; init; }

    public required ICharactersAnalyticsManager CharactersAnalytics { get; init; }

    public required Func<Dictionary<string, string?>, Task> SendEvent { get; init; }

    public required IPreferenceStore Preferences { get; init; }
}
