/*
 * Turns the player's characters and the running challenge into the models that the character page
 * draws. BuildSelectionViewModel takes its ids from CardOrder and builds one card for each with
 * BuildCharacterViewModel, which adds the challenge's steps and milestone prizes to that
 * challenge's character alone. ValidPrize and AddCharacterPrize also serve the purchase flow, so a
 * milestone on the card and in the claim popup is resolved by the same rules. The models are built
 * from the state at the time of the call, so a change needs a new build.
 */
using Orvane.Pellion;
using Orvane.Vireo;

namespace Orvane.Tessary;

public sealed partial class CharacterSelectionManager
{
    private const string CharacterPrizeKey = "Character";
    private const string TextKey = "text";
    private const string NameKey = "name";

    /// <summary>The screen's model: the cards in order, the card it opens on and the challenge's state.</summary>
    public CharacterSelectionViewModel BuildSelectionViewModel()
    {
        // CardOrder's ids are distinct and loaded, and both matter here: ToDictionary throws on a
        // duplicate key and BuildCharacterViewModel on an unknown id.
        var order = CardOrder();
        string? challengeCharacter = ChallengeCharacterId();
        return new CharacterSelectionViewModel
        {
            characterCardsOrderIds = order,
            charactersData = order.ToDictionary(id => id, BuildCharacterViewModel),
            defaultCharacterToShowId = challengeCharacter ?? player.character,
            liveopTimer = animalManager?.GetTimer(),
            isChallengeInProgress = IsChallengeActive && !animalManager!.DidFinishChallenge(),
            isTutorial = player.IsInTutorial,
            isScriptedChallenge = animalManager?.IsScriptedChallenge() ?? false,
        };
    }

    /// <summary>The challenge's character, then the owned ones and the always-listed ones by priority; each once, loaded ones only.</summary>
    public List<string> CardOrder()
    {
        var ids = new List<string>();
        if (ChallengeCharacterId() is { } challenge)
            ids.Add(challenge);
        ids.AddRange(SortByPriority(player.characters.OwnedCharacters.Select(c => c.id).ToList()));
        ids.AddRange(mustShowCharactersSorted);
        // Distinct keeps the first occurrence, so the challenge's character stays in front even
        // when it is owned. With fox as the challenge, bear and fox owned, and owl and bear
        // listed, the order is fox, bear, owl.
        return ids.Distinct().Where(id => player.characters.ById(id) is not null).ToList();
    }

    /// <summary>The priority list's ids found in the list, in priority order, then the rest in their own order.</summary>
    public List<string> SortByPriority(List<string> ids) =>
        charactersPriorityList.Where(ids.Contains).Concat(ids.Where(id => !charactersPriorityList.Contains(id))).Distinct().ToList();

    /// <summary>One card's model; the challenge's character also carries the running challenge.</summary>
    public SelectionPageCharacterViewModel BuildCharacterViewModel(string id)
    {
        // Callers check that the id is loaded first; an unknown one throws instead of giving an
        // empty card.
        var character = player.characters.ById(id) ?? throw new InvalidOperationException($"no character {id}");
        var images = character.images;
        CharacterLiveopViewModel? challenge = null;
        if (IsChallengeActive && ChallengeCharacterId() == id)
        {
            var eventData = animalManager!.GetEventData();
            var userData = animalManager.GetUserData();
            // While the challenge runs, its event's images replace the character's own on this
            // card.
            images = eventData.DynamicImages;
            challenge = new CharacterLiveopViewModel
            {
                ChallengeSteps = eventData.ChallengeSteps.Select(step => new ChallengeStepViewModel
                {
                    ChallengeSubsteps = (step.challenge_substeps ?? []).Select(sub => new ChallengeSubstepViewModel { Price = sub.price }).ToList(),
                }).ToList(),
                MilestonePrizes = MilestonePrizes(eventData),
                CurrentStep = userData.CurrentStep,
                CurrentSubstep = userData.CurrentSubstep,
                Score = userData.Score,
                PlayerLiveopCurrency = player.virtualCurrency.GetValueOrDefault(animalManager.GetCurrencyId()),
                LiveopUniqueId = animalManager.GetLiveopUniqueId() ?? "",
            };
        }
        return new SelectionPageCharacterViewModel
        {
            id = id,
            modelAssetName = character.modelAssetName,
            pageAssetName = character.pageAssetName,
            images = images,
            sprite = character.sprite,
            isLocked = character.isLocked,
            text = character.name,
            isSelected = id == player.character,
            characterLiveopViewModel = challenge,
        };
    }

    /// <summary>
    /// Null when no challenge is active, its id is null or empty, or its character is not loaded;
    /// callers then treat the screen as having no challenge card. IsChallengeActive is tested first
    /// because it also proves that animalManager is not null.
    /// </summary>
    private string? ChallengeCharacterId() =>
        IsChallengeActive && animalManager!.GetLiveopAnimalId() is { Length: > 0 } id && player.characters.ById(id) is not null ? id : null;

    private Dictionary<int, Dictionary<string, object?>> MilestonePrizes(ChallengeEventData eventData)
    {
        var prizes = new Dictionary<int, Dictionary<string, object?>>();
        foreach (var (key, milestone) in eventData.Milestones.OrderBy(pair => pair.Key))
        {
            var item = ValidPrize(milestone);
            var prize = catalog.ResolvePrizesWithGift(item, eventData.VcMultiplierId, player.GetLevel());
            AddCharacterPrize(prize, [item]);
            prizes[key] = prize;
        }
        return prizes;
    }

    /// <summary>
    /// A missing bundle becomes an empty one, so GetValidPrize gets two bundles to choose between
    /// even when the milestone has no backup.
    /// </summary>
    private CatalogItem ValidPrize(AnimalChallengePrize prize) =>
        catalog.GetValidPrize(prize.prize_bundle ?? new PrizeBundle(), prize.backup_prize_bundle ?? new PrizeBundle());

    // A prize that grants a character shows that character's card.
    private void AddCharacterPrize(Dictionary<string, object?> prize, IEnumerable<CatalogItem> items)
    {
        foreach (var item in items)
        {
            // Items without a character, or with one that is not loaded, are passed over. The
            // first match ends the search, since the card has a single key in the prize.
            if (item.TryGetCharacterBundle() is not { } bundle || player.characters.ById(bundle.ItemId) is not { } character)
                continue;
            var form = character.ConvertCharacterToDictionary();
            // The name is repeated under the text key; the form must already hold a name, or this
            // lookup throws.
            form[TextKey] = form[NameKey];
            prize[CharacterPrizeKey] = form;
            return;
        }
    }
}
