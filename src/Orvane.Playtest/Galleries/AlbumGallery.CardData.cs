/*
 * Makes the sample sets for the card views as string-keyed dictionaries. Album gives each set a
 * number and an owned count, then passes it to Set for all nine cards or to Missing for the
 * unowned ones. Both number their cards through CardId and finish in SetOf.
 */
using System.Globalization;

namespace Orvane.Playtest.Galleries;

// The joker popup's and the open set's sample album: twelve sets of nine named cards.
internal sealed partial class AlbumGallery
{
    /// <summary>
    /// CardNames needs at least this many entries, as cards are named by their number minus one.
    /// </summary>
    private const int CardsPerSet = 9;

    /// <summary>
    /// Position gives the set number, so Sky is set 12.
    /// </summary>
    private static readonly string[] CardSets = ["Sea", "Forest", "Harbour", "Mountain", "Desert", "Market", "Castle", "Garden", "Island", "River", "Meadow", "Sky"];

    private static readonly string[] CardNames = ["Compass", "Old Map", "Anchor", "Lantern", "Rope", "Sail", "Bell", "Spyglass", "Chest"];

    // The sets of the album: set k holds its first (k * 5) % 10 cards, so some are complete and some empty.
    private static List<Dictionary<string, object?>> Album(bool missingOnly) =>
    [
        .. CardSets.Select((name, i) => (name, number: i + 1, owned: Math.Min(CardsPerSet, (i + 1) * 5 % 10)))
            .Where(set => !missingOnly || set.owned < CardsPerSet)
            .Select(set => missingOnly ? Missing(set.number, set.name, set.owned) : Set(set.number, set.name, set.owned)),
    ];

    private static Dictionary<string, object?> Set(int number, string name, int owned)
    {
        // Owned cards come first: with owned 4, cards 1 to 4 get 2, 3, 1 and 2 copies and cards 5
        // to 9 get none. Rarity stays within 1 to 5.
        var cards = Enumerable.Range(1, CardsPerSet).Select(card => Card(CardId(number, card), CardNames[card - 1], card <= owned ? 1 + card % 3 : 0, 1 + card % 5)).ToList();
        return SetOf(number, name, cards, owned, CardsPerSet);
    }

    // The joker popup without complete sets lists only each set's missing cards.
    private static Dictionary<string, object?> Missing(int number, string name, int owned)
    {
        // With owned 5, the range starts at 6 and has four entries, cards 6 to 9.
        var cards = Enumerable.Range(owned + 1, CardsPerSet - owned).Select(card => Card(CardId(number, card), CardNames[card - 1], 0, 1 + card % 5)).ToList();
        // The total is the shortened list's length, so that set reads 0 of 4.
        return SetOf(number, name, cards, 0, cards.Count);
    }

    /// <summary>
    /// A set counts as complete only with all nine cards listed and owned, so a shortened list
    /// cannot pass as complete.
    /// </summary>
    private static Dictionary<string, object?> SetOf(int number, string name, List<Dictionary<string, object?>> cards, int owned, int total) => new()
    {
        ["id"] = "set_" + number.ToString(CultureInfo.InvariantCulture),
        ["name"] = name,
        ["cards"] = cards.Cast<object?>().ToList(),
        ["cardsCount"] = owned,
        ["totalCardCount"] = total,
        ["isCompleted"] = owned == total && total == CardsPerSet,
        ["prizes"] = new Dictionary<string, object?> { ["CN"] = Prize(500L * number, "CN") },
        ["dynamicImages"] = new Dictionary<string, object?>
        {
            ["set_" + number.ToString(CultureInfo.InvariantCulture)] = new List<object?> { Picture("set_image", "set_" + number.ToString(CultureInfo.InvariantCulture)) },
        },
    };

    /// <summary>
    /// Card relies on the last underscore standing before the card number.
    /// </summary>
    private static string CardId(int set, int card) => string.Format(CultureInfo.InvariantCulture, "card_{0}_{1}", set, card);

    /// <summary>
    /// The set id is cut from the card id: "card_12_3" loses "_3" and becomes "set_12". An id
    /// without an underscore throws.
    /// </summary>
    private static Dictionary<string, object?> Card(string id, string name, int count, int rarity) => new()
    {
        ["id"] = id,
        ["name"] = name,
        ["setId"] = id[..id.LastIndexOf('_')].Replace("card", "set", StringComparison.Ordinal),
        ["count"] = count,
        ["rarity"] = rarity,
        ["isNew"] = count == 1,
        ["isConsumable"] = false,
        ["dynamicImages"] = new List<object?> { Picture("card_image", id) },
    };
}
