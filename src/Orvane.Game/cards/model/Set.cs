using System.Globalization;
using System.Text.Json;
using Orvane.Platform.Preferences;
using Orvane.Tessary;

namespace Orvane.Pellion;

/// <summary>One set of the album; complete when every card is held. Its two "new" flags live in the preference store.</summary>
public sealed class Set : ICardSet
{
    public const string IS_NEW_UNLOCKED_SUFFIX = "_is_new_unlocked";
    public const string IS_NEW_COMPLETED_SUFFIX = "_is_new_completed";
    public const string COMPLETE_SETS_MISSION = "complete_sets";

    private readonly IPreferenceStore? preferences;

    /// <summary>Listeners receive the set and the grant's source.</summary>
    public delegate void SetEvent(Set set, RewardGainSource source);

    public Set(string id, string name, string imageUrl, List<Card> cards, IPreferenceStore? preferences)
    {
        Id = id;
        Name = name;
        ImageUrl = imageUrl;
        Cards = cards;
        this.preferences = preferences;
    }

    public string Id { get; }

    public string Name { get; }

    public string ImageUrl { get; }

    /// <summary>The set's completion prizes as display texts; none until the album logic puts them in.</summary>
    public Dictionary<string, object?>? Prizes { get; set; }

    /// <summary>
    /// The same prizes as the prize rows draw them, each a map of its pictures and amount; the views' set data
    /// carries these, as the display texts are no prize a row can draw.
    /// </summary>
    public Dictionary<string, object?>? PrizeViews { get; set; }

    public List<Card> Cards { get; }

    public event SetEvent? OnGrantedSet;

    public event Action<string, int, int>? OnMissionUpdate;

    public bool IsCompleted => Cards.All(card => card.Count > 0);

    public int CardsCount => Cards.Count(card => card.Count > 0);

    public int TotalCardsCount => Cards.Count;

    public List<Dictionary<string, object?>> cardsDictionary => [.. Cards.Select(card => card.ToDictionary())];

    public bool IsNewUnlocked
    {
        get => preferences?.GetInt(Id + IS_NEW_UNLOCKED_SUFFIX) == 1;
        set => preferences?.SetInt(Id + IS_NEW_UNLOCKED_SUFFIX, value ? 1 : 0);
    }

    public bool IsNewCompleted
    {
        get => preferences?.GetInt(Id + IS_NEW_COMPLETED_SUFFIX) == 1;
        set => preferences?.SetInt(Id + IS_NEW_COMPLETED_SUFFIX, value ? 1 : 0);
    }

    /// <summary>The set was completed by a grant.</summary>
    public void Grant(RewardGainSource source, int completedSets)
    {
        OnGrantedSet?.Invoke(this, source);
        OnMissionUpdate?.Invoke(COMPLETE_SETS_MISSION, 1, completedSets);
        IsNewCompleted = true;
    }

    public Dictionary<string, object?> ConvertToDictionary() => new()
    {
        ["id"] = Id,
        ["name"] = Name,
        ["cards"] = cardsDictionary,
        ["cardsCount"] = CardsCount,
        ["totalCardCount"] = TotalCardsCount,
        ["isNewCompleted"] = IsNewCompleted,
        ["isNewUnlocked"] = IsNewUnlocked,
        ["prizes"] = PrizeViews,
        ["imageUrl"] = ImageUrl,
        ["isCompleted"] = IsCompleted,
    };

    public Dictionary<string, string> GetDataEventProperties()
    {
        var properties = new Dictionary<string, string>
        {
            ["set_id"] = Id,
            ["is_set_completed"] = IsCompleted ? "True" : "False",
            ["set_card_remaining"] = Cards.Count(card => card.Count == 0).ToString(CultureInfo.InvariantCulture),
            ["set_cards_status"] = JsonSerializer.Serialize(Cards.Select(card => new Dictionary<string, int> { [card.ItemId] = card.Count })),
        };
        foreach (var (key, value) in Prizes ?? [])
            properties["set_prize_" + key] = Convert.ToString(value, CultureInfo.InvariantCulture) ?? "";
        return properties;
    }

    public void ResetCards()
    {
        foreach (var card in Cards)
            card.Reset();
        IsNewCompleted = false;
        IsNewUnlocked = false;
    }

    /// <summary>A listing copy with the given cards; the album's own set keeps all of its cards.</summary>
    internal Set WithCards(List<Card> cards) => new(Id, Name, ImageUrl, cards, preferences) { Prizes = Prizes, PrizeViews = PrizeViews };
}
