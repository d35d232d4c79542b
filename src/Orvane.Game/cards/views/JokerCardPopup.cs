using Orvane.Engine.UI;
using Orvane.Tessary;

namespace Orvane.Vireo;

/// <summary>The joker popup: every set of the album in a recycled list, a toggle for the sets not complete, and a take button.</summary>
public class JokerCardPopup : PopUp, IJokerCardPopup
{
    public const string JOKER_CHOOSE_POPUP = "jokerChoosePopup";

    private const int ShowAllState = 0;

    /// <summary>The take button.</summary>
    public Button? chooseButton { get; set; }

    public ToggleButton? cardAvailabilityToggle { get; set; }

    /// <summary>The set views of the list; the same views as the scroll's.</summary>
    public List<JokerCardSetView> setViews { get; set; } = [];

    public JokerScroll? jokerScroll { get; set; }

    /// <summary>A card was chosen, or the choice stands again: its id, empty for none.</summary>
    public StringEvent OnPlayerSelectCard { get; } = new();

    public UIEvent OnLoadingStart { get; } = new();

    public UIEvent OnLoadingEnd { get; } = new();

    /// <inheritdoc />
    public event Action<string>? OnPlayerTakeCard;

    /// <inheritdoc />
    public event Action<bool>? OnNewCardToggle;

    /// <inheritdoc />
    public event Action? OnClosed;

    /// <summary>The card chosen, empty when none is.</summary>
    public string chosenCardId { get; private set; } = "";

    /// <inheritdoc />
    public PopUp Popup => this;

    /// <inheritdoc />
    public bool ShowCardsInInventory => cardAvailabilityToggle is null || cardAvailabilityToggle.GetState() == ShowAllState;

    /// <inheritdoc />
    public void RenderRoutine(List<Dictionary<string, object?>> sets)
    {
        ArgumentNullException.ThrowIfNull(sets);
        Render([.. sets]).Forget(Host);
    }

    /// <summary>A face of a set was tapped: the old choice loses its look and this card becomes the choice.</summary>
    public void OnCardSelected(string cardId)
    {
        foreach (var view in setViews)
            view.RemoveCardHighlight(chosenCardId);
        SetChosenCard(cardId);
        OnPlayerSelectCard.Invoke(chosenCardId);
    }

    /// <summary>Keeps the choice in the popup and in the scroll, so recycled views light the right card.</summary>
    public void SetChosenCard(string cardId)
    {
        chosenCardId = cardId;
        if (jokerScroll is not null)
            jokerScroll.previouslyChosenCard = cardId;
    }

    /// <inheritdoc />
    public void EnableTakeButton() => OnPlayerSelectCard.Invoke(chosenCardId);

    /// <summary>The list has set itself up: the loading look ends.</summary>
    public void OnInfinityScrollInitialized() => OnLoadingEnd.Invoke();

    /// <inheritdoc />
    public void Open() => PopupQueue.Open(this, Host);

    protected override void Awake()
    {
        base.Awake();
        if (jokerScroll is not null)
            jokerScroll.OnInfinityScrollInitialized += OnInfinityScrollInitialized;
        SubscribeDeactivatePopupEvent(Closed);
    }

    protected override void Start()
    {
        foreach (var view in setViews)
            view.OnCardSelected += OnCardSelected;
        chooseButton?.OnClick.AddListener(TakeCard);
        if (cardAvailabilityToggle is null)
            return;
        // The toggle raises these before it flips, so each names the mode the click asks for.
        cardAvailabilityToggle.OnToggleOn.AddListener(ShowMissingOnly);
        cardAvailabilityToggle.OnToggleOff.AddListener(ShowAll);
    }

    protected override void OnDestroy()
    {
        if (jokerScroll is not null)
            jokerScroll.OnInfinityScrollInitialized -= OnInfinityScrollInitialized;
        foreach (var view in setViews)
            view.OnCardSelected -= OnCardSelected;
        UnsubscribeDeactivatePopupEvent(Closed);
    }

    private async Task Render(List<IReadOnlyDictionary<string, object?>> sets)
    {
        OnLoadingStart.Invoke();
        await WaitUntil(() => GameObject.ActiveInHierarchy);
        await NextFrame();
        SetChosenCard("");
        jokerScroll?.Render(sets).Forget(Host);
    }

    private void TakeCard() => OnPlayerTakeCard?.Invoke(chosenCardId);

    private void ShowMissingOnly() => OnNewCardToggle?.Invoke(false);

    private void ShowAll() => OnNewCardToggle?.Invoke(true);

    private void Closed() => OnClosed?.Invoke();
}
