using System.Globalization;
using Microsoft.Extensions.Logging;
using Orvane.Pellion;

namespace Orvane.Tessary;

public sealed partial class Player
{
    public const string ISLAND_COLLECTION_ID_KEY = "island_collection_id";
    public const string CHARACTER_TABLE = "character";
    public const string AVATAR_ADDRESSABLES_LABEL = "Avatar";
    private const string MissionProgressFormat = "{0}/{1}";

    public IIsland? island { get; private set; }

    public ICharacters characters => neighbours.Characters;

    /// <summary>The parsed "characters_data" by character id, for the screens that show them.</summary>
    public IReadOnlyDictionary<string, CharactersData> GetCharactersData() => characters.CharactersData;

    public ICardsCollection? cardsCollection => neighbours.CardsCollection;

    /// <summary>Start-up load: island, missions and (when asked) characters side by side; fails after all have ended.</summary>
    public async Task Load(bool loadCharacters, IReadOnlyDictionary<string, string>? inviteCounters, GetUserInventoryResult? inventory)
    {
        islandCollectionId = titleData.Data.GetValueOrDefault(ISLAND_COLLECTION_ID_KEY);
        var parts = new List<Task> { LoadLevel(), LoadMissionsFromServer(inviteCounters), ResendTutorialCompletionAtStart() };
        if (loadCharacters && inventory is not null)
            parts.Add(LoadCharacters(inventory));
        await Task.WhenAll(parts);
        missions.TryAdd(MISSION_LEVEL_END, Level);
    }

    /// <summary>Makes the island of the current level, wires its purchase and currency signals and fetches it.</summary>
    public async Task LoadLevel()
    {
        var next = neighbours.NewIsland(Level);
        island = next;
        next.OnIslandItemPurchased += OnPurchaseIslandItem;
        next.OnIslandItemPurchaseFailed += OnPurchaseIslandItemFailed;
        next.OnCurrencySubtract = ReduceVirtualCurrency;
        next.OnCurrencyAdd = AddVirtualCurrency;
        await next.Fetch(DefaultAvatar);
    }

    /// <summary>Fetches the characters and the active one; without a choice the first character is active.</summary>
    public async Task LoadCharacters(GetUserInventoryResult inventory)
    {
        var fetch = characters.FetchAll(inventory, titleData);
        var active = client.GetCharacter();
        await Task.WhenAll(fetch, active);
        character = await active;
        if (string.IsNullOrEmpty(character) && characters.All.Count > 0)
            character = characters.All[0].id;
        if (characters.ById(character) is { } chosen)
            await services.DownloadDependencies(chosen.modelAssetName);
    }

    /// <summary>Lets the album take the player's data and follows its sets' mission updates.</summary>
    public void LoadCardsCollection()
    {
        if (cardsCollection is null)
            return;
        cardsCollection.UpdateWithPlayerData(this);
        foreach (var set in cardsCollection.Sets.Values)
            set.OnMissionUpdate += UpdateMission;
    }

    /// <summary>Grants a character the player does not own yet, on the device only: the server's own grants put it in the inventory.</summary>
    public void GrantCharacter(string characterId, FeatureSource source)
    {
        if (characters.ById(characterId) is { isOwned: false } granted)
            granted.GrantCharacter(source);
    }

    /// <summary>The same, with the source by its name; a name that is no source grants nothing.</summary>
    public void GrantCharacter(string characterId, string source)
    {
        if (Enum.TryParse(source, ignoreCase: false, out FeatureSource known) && Enum.IsDefined(known))
            GrantCharacter(characterId, known);
        else
            GameLog.Model.LogWarning("character {CharacterId} not granted: unknown source \"{Source}\"", characterId, source);
    }

    /// <summary>The character analytics event.</summary>
    public void SendEvent(string eventName, string challengeType, string characterId, int current, int goal) =>
        Pellion.Utils.Relay(new Dictionary<string, string>
        {
            ["table"] = CHARACTER_TABLE,
            ["event"] = eventName,
            ["character_id"] = characterId,
            ["mission_type"] = challengeType,
            ["mission"] = string.Format(CultureInfo.InvariantCulture, MissionProgressFormat, current, goal),
            ["character_unlock_count"] = characters.AvailableCharacter().ToString(CultureInfo.InvariantCulture),
        });

    // An unconfirmed completion is sent again at every start; its failure waits for the next one.
    private async Task ResendTutorialCompletionAtStart()
    {
        try
        {
            await ResendPendingTutorialCompletion();
        }
        catch (PellionException e)
        {
            GameLog.Model.LogWarning("tutorial completion still unconfirmed: {Reason}", e.Message);
        }
    }

    private async Task LoadMissionsFromServer(IReadOnlyDictionary<string, string>? inviteCounters) =>
        LoadMissions(await client.GetAllMissions(), inviteCounters);
}
