/*
 * Builds the character list by joining three sources: the "characters_data" entries, the catalog's
 * character items and bundles, and the player's inventory. FetchAll parses the entries, has
 * TryBuild match each one, starts its picture load and adds it to the list, then waits for the
 * pictures together. Until FetchAll has run, the list is empty and the lookups find nothing.
 * Grants on single characters are passed on through OnCharacterGranted, so a listener needs only
 * this object.
 */
using System.Text.Json;
using Orvane.Engine.Imaging;
using Orvane.Pellion;

namespace Orvane.Tessary;

/// <summary>
/// Every character the game knows: those with a "characters_data" entry, a character item and a character bundle,
/// in the entry order, each marked owned when the inventory holds its item.
/// </summary>
public sealed class Characters : ICharacters
{
    public const string CHARACTERS_DATA_KEY = "characters_data";
    public const string FetchStartedEvent = "fetch_all_characters_started";
    public const string FetchCompletedEvent = "fetch_all_characters_completed";
    /// <summary>
    /// Sent for a whole fetch that ends early, and also for a single nameless item or failed
    /// picture. In the latter cases the completed event can still follow.
    /// </summary>
    public const string FetchFailedEvent = "fetch_all_characters_failed";
    private const string NameKey = "name";

    private readonly Catalog catalog;
    private readonly Func<string, Task<Sprite?>> loadSprite;
    private readonly List<Character> list = [];

    /// <param name="loadSprite">Loads a card picture by its address; the backend's addressable load unless given.</param>
    public Characters(Catalog catalog, Func<string, Task<Sprite?>>? loadSprite = null)
    {
        this.catalog = catalog;
        this.loadSprite = loadSprite ?? (address => Pellion.Utils.Instance.LoadAssetFromAddressable<Sprite>(address));
    }

    public Dictionary<string, CharactersData> CharactersData { get; private set; } = [];

    IReadOnlyDictionary<string, CharactersData> ICharacters.CharactersData => CharactersData;

    public IReadOnlyList<Character> All => list;

    public int Count => list.Count;

    /// <summary>
    /// Built anew on each read, so a list taken earlier does not gain characters granted since.
    /// </summary>
    public IReadOnlyList<Character> OwnedCharacters => list.Where(c => c.isOwned).ToList();

    public event Action<Character, FeatureSource>? OnCharacterGranted;

    /// <summary>
    /// Throws for an index outside the list, unlike ById and ByAssetName, which return null when
    /// nothing matches.
    /// </summary>
    public Character Item(int index) => list[index];

    public int AvailableCharacter() => list.Count(c => c.isOwned);

    public Character? ById(string id) => list.FirstOrDefault(c => c.id == id);

    public Character? ByAssetName(string address) => list.FirstOrDefault(c => c.modelAssetName == address);

    public List<Dictionary<string, object?>> ConvertCharactersToDictionary() => list.Select(c => c.ConvertCharacterToDictionary()).ToList();

    /// <summary>Parses "characters_data" and keeps it; a missing key or bad JSON throws.</summary>
    public Dictionary<string, CharactersData> GetCharactersData(TitleData titleData)
    {
        if (!titleData.Data.TryGetValue(CHARACTERS_DATA_KEY, out string? text))
            throw new InvalidOperationException($"title data has no \"{CHARACTERS_DATA_KEY}\"");
        // The JSON text null deserializes to null and throws here. On any failure the assignment
        // does not happen and CharactersData keeps its former value.
        CharactersData = JsonSerializer.Deserialize<Dictionary<string, CharactersData>>(text)
            ?? throw new InvalidOperationException($"\"{CHARACTERS_DATA_KEY}\" is empty");
        return CharactersData;
    }

    /// <summary>
    /// Builds the list. Each character stands alone: a bad entry is skipped and reported, a failed picture keeps the
    /// character with the default card; only unreadable "characters_data" ends the fetch. It never fails its caller.
    /// </summary>
    public async Task FetchAll(GetUserInventoryResult inventory, TitleData titleData)
    {
        Pellion.Utils.SendEvent(FetchStartedEvent, "");
        try
        {
            // Holds the ids of the player's character items; inventory entries without an item
            // class are passed over.
            var owned = inventory.Inventory.Where(i => i.ItemClass is { } c && Catalog.IsCharacterItem(c)).Select(i => i.ItemId).ToHashSet();
            var items = catalog.Items ?? [];
            var bundles = items.Where(i => i.IsCharacterBundle()).ToList();
            var characterItems = items.Where(i => i.IsCharacterItem()).ToList();
            var pictures = new List<Task>();
            // The entries are parsed once, before the first character is added, so unreadable data
            // leaves the list as it was.
            foreach (var (id, data) in GetCharactersData(titleData))
            {
                if (TryBuild(id, data, characterItems, bundles, owned) is not { } character)
                    continue;
                character.OnCharacterGranted += RaiseGranted;
                // The load is started but not awaited, so pictures load side by side and the list
                // keeps the entry order whichever finishes first. A character can be in the list
                // before its sprite is set.
                pictures.Add(LoadPicture(character));
                list.Add(character);
            }
            // LoadPicture catches its own failures, so one bad picture does not stop the completed
            // event.
            await Task.WhenAll(pictures);
            Pellion.Utils.SendEvent(FetchCompletedEvent, "");
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException)
        {
            // Both failures of GetCharactersData end here: a missing key or null content as
            // InvalidOperationException, malformed JSON as JsonException.
            Pellion.Utils.SendEvent(FetchFailedEvent, e.Message);
        }
    }

    private Character? TryBuild(string id, CharactersData data, List<CatalogItem> characterItems, List<CatalogItem> bundles, HashSet<string> owned)
    {
        // An entry with no matching item, or further down no matching bundle, is left out without
        // an event; only a missing name is reported.
        if (characterItems.FirstOrDefault(i => i.ItemId == id) is not { } item)
            return null;
        // The bundle must contain this very item, not just one of the same class, since its prizes
        // and id go into the character.
        var bundle = bundles.FirstOrDefault(b => b.GetBundleItemByType(item.ItemClass) is CharacterBundle cb && cb.ItemId == item.ItemId);
        if (bundle is null)
            return null;
        if (ReadName(item) is not { } name)
        {
            Pellion.Utils.SendEvent(FetchFailedEvent, $"character {id}: its item has no \"{NameKey}\" in its custom data");
            return null;
        }
        var prizes = bundle.ResolvePrizes("", 0, 1);
        return new Character(item.ItemId, bundle.ItemId, data, name, owned.Contains(item.ItemId), prizes, loadSprite);
    }

    private static string? ReadName(CatalogItem item)
    {
        try
        {
            using var doc = JsonDocument.Parse(string.IsNullOrEmpty(item.CustomData) ? "{}" : item.CustomData);
            // A string name is returned as its text and another value as raw JSON, so 7 gives "7".
            // A root that is not an object, an absent name or a JSON null gives null, and TryBuild
            // then skips the character.
            return doc.RootElement.ValueKind == JsonValueKind.Object && doc.RootElement.TryGetProperty(NameKey, out var name)
                && name.ValueKind != JsonValueKind.Null
                ? (name.ValueKind == JsonValueKind.String ? name.GetString() : name.GetRawText())
                : null;
        }
        catch (JsonException)
        {
            return null;
        }
    }

    // A picture that fails leaves the default card; the other characters go on loading.
    private static async Task LoadPicture(Character character)
    {
        try
        {
            await character.LoadImage();
        }
        catch (Exception e)
        {
            Pellion.Utils.SendEvent(FetchFailedEvent, $"character {character.id}: card \"{character.cardAssetName}\" not loaded: {e.Message}");
        }
    }

    /// <summary>
    /// GrantCharacter sets isOwned before raising its event, so handlers reached from here already
    /// find the character in OwnedCharacters.
    /// </summary>
    private void RaiseGranted(Character character, FeatureSource source) => OnCharacterGranted?.Invoke(character, source);
}
