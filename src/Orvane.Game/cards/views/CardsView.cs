using System.Collections;
using System.Globalization;
using Orvane.Engine;
using Orvane.Engine.UI;
using Orvane.Tessary;

namespace Orvane.Vireo;

/// <summary>The card grid of one set: title, set picture, prizes, the faces and a back button.</summary>
public class CardsView : Behaviour, ICardsView
{
    public const string CardsKey = "cards";
    public const string PrizesKey = "prizes";
    public const string IsCompletedKey = "isCompleted";

    /// <summary>The faces of the grid in display order; some or all may be selectable.</summary>
    public List<CardItem> cardUiItem { get; set; } = [];

    /// <summary>The selectable faces that hold a card after the last render, in grid order.</summary>
    public List<CardItemSelectable> selectableCardItems { get; } = [];

    public Text? setTitleText { get; set; }

    public GameObject? setImage { get; set; }

    public DynamicImageHolder? dynamicImageHolder { get; set; }

    public PrizePanel? prizePanel { get; set; }

    /// <summary>The back button; it raises <see cref="OnBackButtonClick"/>.</summary>
    public Button? backButton
    {
        get => _backButton;
        set
        {
            _backButton?.OnClick.RemoveListener(BackClicked);
            _backButton = value;
            _backButton?.OnClick.AddListener(BackClicked);
        }
    }

    /// <summary>The id of the set last drawn.</summary>
    public string setId { get; protected set; } = "";

    public UIEvent OnLoadingStart { get; } = new();

    public UIEvent OnLoadingEnd { get; } = new();

    public UIEvent OnBackButtonClick { get; } = new();

    public UIEvent OnSetComplete { get; } = new();

    public UIEvent OnSetIncomplete { get; } = new();

    /// <summary>A card of the grid was tapped: its id.</summary>
    public event Action<string>? OnCardSelected;

    /// <summary>A new card was drawn, so the player has seen it: its id.</summary>
    public Action<string>? OnNotNewCards { get; set; }

    /// <inheritdoc />
    public bool IsShown => GameObject.ActiveInHierarchy;

    private Button? _backButton;

    /// <summary>Draws the set; the task ends once every card and the set picture are drawn.</summary>
    public virtual async Task Render(IReadOnlyDictionary<string, object?> setData, bool isPopup)
    {
        ArgumentNullException.ThrowIfNull(setData);
        OnLoadingStart.Invoke();
        foreach (var face in cardUiItem.OfType<CardItemSelectable>())
        {
            face.OnSelected.RemoveListener(CardSelected);
            face.ClearData();
            face.GameObject.SetActive(true);
        }
        selectableCardItems.Clear();
        if (prizePanel is not null)
            prizePanel.Render(setData.GetValueOrDefault(PrizesKey) as IReadOnlyDictionary<string, object?> ?? new Dictionary<string, object?>()).Forget(Host);
        var cards = Cards(setData);
        setId = Text(setData, CardItem.IdKey);
        var renders = new List<Task>();
        for (int i = 0; i < cardUiItem.Count; i++)
        {
            var face = cardUiItem[i];
            if (i >= cards.Count)
            {
                // A face past the set's cards would keep the last set's drawing.
                face.GameObject.SetActive(false);
                continue;
            }
            face.GameObject.SetActive(true);
            face.onNotNew = NotNew;
            renders.Add(face.RenderCard(cards[i], isPopup));
            if (face is not CardItemSelectable selectable)
                continue;
            if (selectable.CardId.Length == 0)
            {
                selectable.GameObject.SetActive(false);
                continue;
            }
            selectable.OnSelected.AddListener(CardSelected);
            selectableCardItems.Add(selectable);
        }
        await Task.WhenAll(renders);
        OnLoadingEnd.Invoke();
        if (setData.GetValueOrDefault(IsCompletedKey) is true)
            OnSetComplete.Invoke();
        else
            OnSetIncomplete.Invoke();
        if (setTitleText is not null)
            setTitleText.Value = Text(setData, CardItem.NameKey);
        if (setImage is not null && dynamicImageHolder is not null && SetPicture(setData) is { } picture)
            await dynamicImageHolder.CreateAssets(picture, false, null);
    }

    /// <summary>The back key acts as the back button; without one it does nothing.</summary>
    public virtual void OnNavigation() => backButton?.OnClick.Invoke();

    protected override void OnDisable()
    {
        foreach (var face in cardUiItem)
            face.ResetImage();
    }

    private void BackClicked() => OnBackButtonClick.Invoke();

    private void CardSelected(string cardId) => OnCardSelected?.Invoke(cardId);

    private void NotNew(string cardId) => OnNotNewCards?.Invoke(cardId);

    private static List<IReadOnlyDictionary<string, object?>> Cards(IReadOnlyDictionary<string, object?> setData)
    {
        var cards = new List<IReadOnlyDictionary<string, object?>>();
        if (setData.GetValueOrDefault(CardsKey) is IEnumerable list)
            cards.AddRange(list.OfType<IReadOnlyDictionary<string, object?>>());
        return cards;
    }

    // The set dictionary carries the pictures of every set by set id; this set's list is the one drawn.
    private List<IReadOnlyDictionary<string, object?>>? SetPicture(IReadOnlyDictionary<string, object?> setData)
    {
        if (setData.GetValueOrDefault(CardItem.DynamicImagesKey) is not IDictionary map || !map.Contains(setId) || map[setId] is not IEnumerable list)
            return null;
        return [.. list.OfType<IReadOnlyDictionary<string, object?>>()];
    }

    private static string Text(IReadOnlyDictionary<string, object?> data, string key) =>
        Convert.ToString(data.GetValueOrDefault(key), CultureInfo.InvariantCulture) ?? "";
}
