/*
 * Plays the character list from the ids given at construction. The list is empty until FetchAll
 * builds one character per id and listens to its grant event; each grant is then recorded in
 * Grants and passed on through the list's own event. The lookups and the owned list read the
 * characters afresh on each call.
 */
using Orvane.Pellion;
using Orvane.Tessary;

namespace Orvane.Game.Tests.model.support;

/// <summary>A character list filled from a fixed set when fetched, each character recording its grants.</summary>
public sealed class StandInCharacters(params string[] ids) : ICharacters
{
    private readonly List<Character> _all = [];

    public IReadOnlyList<Character> All => _all;

    public IReadOnlyList<Character> OwnedCharacters => _all.Where(c => c.isOwned).ToList();

    /// <summary>The sources of every grant, by character id.</summary>
    public Dictionary<string, List<FeatureSource>> Grants { get; } = [];

    public event Action<Character, FeatureSource>? OnCharacterGranted;

    public Task FetchAll(GetUserInventoryResult inventory, TitleData titleData)
    {
        // The inventory and title data are not read. Characters are appended, so a second fetch
        // would add each id again, and CharactersData needs distinct ids.
        foreach (string id in ids)
        {
            // The asset names derive from the id: "fox" gives "fox_model", "fox_page" and
            // "fox_card".
            var data = new CharactersData { model_asset_name = id + "_model", page_asset_name = id + "_page", card_asset_name = id + "_card" };
            var character = new Character(id, id + "_bundle", data, id + " name", false, [], _ => Task.FromResult<Orvane.Engine.Imaging.Sprite?>(null));
            // The first grant of an id creates its list and later ones append, so two grants leave
            // two sources. Recording comes before the event, so a listener already finds the grant
            // in Grants.
            character.OnCharacterGranted += (c, source) =>
            {
                (Grants.TryGetValue(c.id, out var list) ? list : Grants[c.id] = []).Add(source);
                OnCharacterGranted?.Invoke(c, source);
            };
            _all.Add(character);
        }
        return Task.CompletedTask;
    }

    public Character? ById(string id) => _all.FirstOrDefault(c => c.id == id);

    /// <summary>
    /// Matches the model's asset name only: "fox_model" finds "fox", "fox_page" gives null.
    /// </summary>
    public Character? ByAssetName(string address) => _all.FirstOrDefault(c => c.modelAssetName == address);

    public int AvailableCharacter() => _all.Count(c => c.isOwned);

    public IReadOnlyDictionary<string, CharactersData> CharactersData =>
        _all.ToDictionary(c => c.id, c => new CharactersData { model_asset_name = c.modelAssetName, page_asset_name = c.pageAssetName, card_asset_name = c.cardAssetName });
}
