using System.Globalization;
using Orvane.Engine.UI;

namespace Orvane.Vireo;

/// <summary>A card face that can be tapped; it reports its card and shows whether it is the one chosen.</summary>
public class CardItemSelectable : CardItem
{
    public const string SetIdKey = "setId";

    /// <summary>The tap target.</summary>
    public Button? button { get; set; }

    /// <summary>The face was tapped: its card id.</summary>
    public StringEvent OnSelected { get; } = new();

    public UIEvent OnDeselected { get; } = new();

    /// <summary>The face holds the card chosen before.</summary>
    public UIEvent OnPreviousCardSelectedCard { get; } = new();

    public string SetId { get; private set; } = "";

    /// <summary>Draws the card without waiting for its art; texts, stars, border and badge are set on return.</summary>
    public override Task RenderCard(IReadOnlyDictionary<string, object?> cardData, bool isPopup)
    {
        ArgumentNullException.ThrowIfNull(cardData);
        var render = base.RenderCard(cardData, isPopup);
        SetId = Convert.ToString(cardData.GetValueOrDefault(SetIdKey), CultureInfo.InvariantCulture) ?? "";
        button?.OnClick.AddListener(Selected);
        render.Forget(Host);
        return Task.CompletedTask;
    }

    /// <summary>Forgets the card and every tap listener, so repeated renders do not pile them up.</summary>
    public void ClearData()
    {
        button?.OnClick.RemoveAllListeners();
        cardId = "";
    }

    /// <summary>Shows the chosen look when this face holds the card, the plain look otherwise.</summary>
    public void PreviousCardEnableHighlight(string cardId)
    {
        if (CardId == cardId)
            OnPreviousCardSelectedCard.Invoke();
        else
            OnDeselected.Invoke();
    }

    private void Selected() => OnSelected.Invoke(CardId);
}
