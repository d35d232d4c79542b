/*
 * Stands in for the choose popup and its confirmation, so that a test can play both the player and
 * the view. Code under test subscribes to the events and calls Open, Close and the render methods;
 * the test calls Take, Toggle, Confirm or Cancel, which raise those events synchronously. What was
 * called is kept in lists, counters and flags for the assertions, and the handler counts show
 * whether subscribers were removed.
 */
using Orvane.Engine;
using Orvane.Tessary;
using Orvane.Vireo;

namespace Orvane.Game.Tests.cards.manager;

/// <summary>The joker choose popup: the test taps its choose button and toggle and reads what it was given.</summary>
public sealed class FakeJokerPopup : IJokerCardPopup
{
    private readonly GameObject _object;

    public FakeJokerPopup(GameHost host) => _object = new GameObject(host, CollectionManager.JOKER_CHOOSE_POPUP);

    /// <summary>
    /// The component is added on the first read and found again on later ones, so repeated reads
    /// share one PopUp.
    /// </summary>
    public PopUp Popup => _object.GetComponent<PopUp>() ?? _object.AddComponent<PopUp>();

    public event Action<string>? OnPlayerTakeCard;

    public event Action<bool>? OnNewCardToggle;

    public event Action? OnClosed;

    public bool ShowCardsInInventory { get; set; }

    public List<Action> OpenActions { get; } = [];

    public List<int> Rendered { get; } = [];

    public int Enabled { get; private set; }

    public bool IsOpen { get; private set; }

    public int TakeHandlers => OnPlayerTakeCard?.GetInvocationList().Length ?? 0;

    public void EnableTakeButton() => Enabled++;

    public void RenderRoutine(List<Dictionary<string, object?>> sets) => Rendered.Add(sets.Count);

    public void Open()
    {
        IsOpen = true;
        // Queued actions run once, with IsOpen already true; clearing them keeps a second Open
        // from repeating them. An action must not add to the list, as List.ForEach throws when it
        // changes.
        OpenActions.ForEach(action => action());
        OpenActions.Clear();
    }

    public void Close()
    {
        IsOpen = false;
        OnClosed?.Invoke();
    }

    public void Take(string cardId) => OnPlayerTakeCard?.Invoke(cardId);

    // As the view does: the event carries the mode chosen, raised before the toggle stores it.
    public void Toggle()
    {
        OnNewCardToggle?.Invoke(ShowCardsInInventory);
        ShowCardsInInventory = !ShowCardsInInventory;
    }
}

/// <summary>The chosen card's confirmation.</summary>
public sealed class FakeConfirmPopup : ICardChooseConfirmPopup
{
    public event Action? OnConfirmButton;

    public event Action? OnCloseButton;

    public event Action? OnClosed;

    public List<string> Rendered { get; } = [];

    public bool IsOpen { get; private set; }

    public int ConfirmHandlers => OnConfirmButton?.GetInvocationList().Length ?? 0;

    public int CloseHandlers => OnCloseButton?.GetInvocationList().Length ?? 0;

    public Task Render(Dictionary<string, object?> card, bool asOwned)
    {
        Rendered.Add($"{card["id"]} {asOwned}");
        return Task.CompletedTask;
    }

    public void Open() => IsOpen = true;

    public void Close()
    {
        IsOpen = false;
        OnClosed?.Invoke();
    }

    public void ClearButtonHandlers()
    {
        // OnClosed keeps its handlers, so a later Close is still heard.
        OnConfirmButton = null;
        OnCloseButton = null;
    }

    public void Confirm() => OnConfirmButton?.Invoke();

    public void Cancel() => OnCloseButton?.Invoke();
}
