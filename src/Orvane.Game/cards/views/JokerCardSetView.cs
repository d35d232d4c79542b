using System.Collections;
using System.Globalization;

namespace Orvane.Vireo;

/// <summary>One set of the joker popup: its grid in popup mode, badges on the cards not owned, the chosen card lit.</summary>
public class JokerCardSetView : CardsView
{
    public const string TitleFormat = "{0} {1}/{2}";
    public const string CardsCountKey = "cardsCount";
    public const string TotalCardCountKey = "totalCardCount";

    /// <summary>The id of the set shown.</summary>
    public string Id { get; private set; } = "";

    /// <summary>The card chosen in the popup, highlighted when this set holds it.</summary>
    public string previouslyChosenCard { get; set; } = "";

    /// <inheritdoc />
    public override async Task Render(IReadOnlyDictionary<string, object?> setData, bool isPopup)
    {
        ArgumentNullException.ThrowIfNull(setData);
        Id = Convert.ToString(setData.GetValueOrDefault(CardItem.IdKey), CultureInfo.InvariantCulture) ?? "";
        await base.Render(setData, isPopup);
        SetNewCardBadges(setData.GetValueOrDefault(CardsKey) as IList);
        HighlightPreviousChosenCard();
        if (setTitleText is not null)
            setTitleText.Value = string.Format(CultureInfo.InvariantCulture, TitleFormat, setData.GetValueOrDefault(CardItem.NameKey),
                setData.GetValueOrDefault(CardsCountKey), setData.GetValueOrDefault(TotalCardCountKey));
    }

    /// <summary>In the joker popup the badge marks a card the player does not own.</summary>
    public void SetNewCardBadges(IList? cardsListDict)
    {
        if (cardsListDict is null)
            return;
        for (int i = 0; i < cardsListDict.Count && i < selectableCardItems.Count; i++)
        {
            var card = cardsListDict[i] as IReadOnlyDictionary<string, object?>;
            bool notOwned = card?.GetValueOrDefault(CardItem.CountKey) is { } count and not string && Convert.ToInt64(count, CultureInfo.InvariantCulture) == 0;
            selectableCardItems[i].SetNewBadgeActive(notOwned);
        }
    }

    public void HighlightPreviousChosenCard()
    {
        foreach (var face in selectableCardItems)
            face.PreviousCardEnableHighlight(previouslyChosenCard);
    }

    /// <summary>Takes the chosen look off the faces that hold the card chosen before.</summary>
    public void RemoveCardHighlight(string previousCardId)
    {
        foreach (var face in selectableCardItems.Where(face => face.CardId == previousCardId))
            face.OnDeselected.Invoke();
    }
}
