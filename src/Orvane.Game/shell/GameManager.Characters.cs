using Orvane.Vireo;

namespace Orvane.Tessary;

public sealed partial class GameManager
{
    /// <summary>The character screen's logic, for the life of the app.</summary>
    public CharacterSelectionManager characterSelectionManager { get => field ?? throw NotMade(); private set; }

    /// <summary>The "character" analytics of the screen, the unlocks and the animal challenge.</summary>
    public CharactersAnalyticsManager charactersAnalytics { get => field ?? throw NotMade(); private set; }

    // The screen lists the characters and chooses among them; the animal challenge runs on it.
    private void CreateCharacters(Pellion.Client facade, Player signedIn)
    {
        charactersAnalytics = new CharactersAnalyticsManager(map => SendAnalytics(map).Forget(Host));
        charactersAnalytics.Init(animalChallengeManager, prizeManager, catalog);
        animalChallengeManager.Analytics = charactersAnalytics;
        characterSelectionManager = new CharacterSelectionManager(new CharacterSelectionSetup
        {
            Host = Host,
            Player = signedIn,
            AnimalManager = animalChallengeManager,
            TutorialManager = tutorialManager,
            TitleData = titleData,
            PrizeManager = prizeManager,
            UiEventManager = uiEventManager,
            Catalog = catalog,
            Facade = facade,
            CharactersAnalytics = charactersAnalytics,
            SendEvent = SendAnalytics,
            Preferences = services.Preferences,
        });
        characterSelectionManager.HookShop(shopManager);
        CharacterScreenTemplate.Register(services.Assets);
    }

    // After the road is built: its player controller and character loader are the road character's.
    private void CharactersSceneHooks(Router hub, GamePlayManager road)
    {
        road.characters = new RoadCharacters(player.characters);
        var granter = Host.FindWithTag(GameSceneTags.PrizeGrantManager)?.GetComponent<PrizeGranter>();
        characterSelectionManager.OnSceneLoaded(hub, granter);
    }
}
