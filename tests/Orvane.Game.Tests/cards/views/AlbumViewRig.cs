/*
 * Registers the prize and card view templates on a popup host and makes the data that card views
 * render. The builders nest: Album is made of Sets, a Set of Cards, and a Card carries one
 * Picture. Find looks a popup up through the host's queue and runs the frames that the lookup
 * needs.
 */
using System.Globalization;
using Orvane.Game.Tests.ui.popups.support;
using Orvane.Vireo;

namespace Orvane.Game.Tests.cards.views;

/// <summary>The album's card views from their templates on a headless popup host, with set and card dictionaries.</summary>
public sealed class AlbumViewRig : IDisposable
{
    public const int CardsPerSet = 9;

    public AlbumViewRig(CardViewSettings? settings = null)
    {
        // Settled before registration, because the card templates are registered with these
        // settings.
        Settings = settings ?? CardViewSettings.Default;
        PrizeTemplates.Register(Host.Registry, Host.Utils);
        CardViewTemplates.Register(Host.Registry, Host.Utils, Settings);
    }

    public PopupHost Host { get; } = new();

    public CardViewSettings Settings { get; }

    /// <summary>A popup made from its template under the queue, found as the album flows find it.</summary>
    public async Task<T> Find<T>(string id) where T : PopUp
    {
        // The lookup moves on with the host's frames and none are run during the await, so it has
        // to end within these five.
        var found = Host.Start(() => Host.Queue.FindAsync(id));
        Host.Frames(5);
        return (T)(await found)!;
    }

    /// <summary>
    /// The set comes from the middle of the id: "card_2_5" gives "set_2". Ids of up to five
    /// characters, such as "a", fall back to "set_1"; longer ones must contain an underscore.
    /// </summary>
    public static Dictionary<string, object?> Card(string id, int count, int rarity = 2, bool isNew = false) => new()
    {
        ["id"] = id,
        ["name"] = "Card " + id,
        ["setId"] = id.Length > 5 ? "set_" + id.Split('_')[1] : "set_1",
        ["count"] = count,
        ["rarity"] = rarity,
        ["isNew"] = isNew,
        ["isConsumable"] = false,
        ["dynamicImages"] = new List<object?> { Picture(id) },
    };

    public static Dictionary<string, object?> Picture(string address) => new() { ["id"] = Pellion.Card.CARD_IMAGE_ID, ["image_address"] = address };

    /// <summary>Set <paramref name="number"/> with its first <paramref name="owned"/> of <paramref name="cards"/> cards owned.</summary>
    public static Dictionary<string, object?> Set(int number, int owned, int cards = CardsPerSet, string name = "Sea")
    {
        string id = "set_" + number.ToString(CultureInfo.InvariantCulture);
        // Set(1, 4) has card_1_1 to card_1_4 with count 1 and the other five with 0. Completion is
        // an equality test, so owned should not exceed cards.
        return new()
        {
            ["id"] = id,
            ["name"] = name,
            ["cards"] = Enumerable.Range(1, cards).Select(card => (object?)Card(string.Format(CultureInfo.InvariantCulture, "card_{0}_{1}", number, card), card <= owned ? 1 : 0)).ToList(),
            ["cardsCount"] = owned,
            ["totalCardCount"] = cards,
            ["isCompleted"] = owned == cards,
            ["prizes"] = new Dictionary<string, object?>(),
        };
    }

    /// <summary>
    /// Each set has four of nine cards owned, so none is complete.
    /// </summary>
    public static List<Dictionary<string, object?>> Album(int sets) => [.. Enumerable.Range(1, sets).Select(set => Set(set, 4))];

    public void Dispose() => Host.Dispose();
}
