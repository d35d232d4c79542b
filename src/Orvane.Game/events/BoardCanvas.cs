using Orvane.Engine;
using Orvane.Engine.UI;

namespace Orvane.Vireo;

/// <summary>
/// What the board scenes' canvases (dice, trail, partners) share: the spin button with its auto-play, the bet, back
/// and info buttons, the prize granter, which controls take input, and the back key. Each canvas raises its presses
/// as its own events.
/// </summary>
public abstract class BoardCanvas : Behaviour, INavigateable
{
    public event Action? OnAutoPlayOn;
    public event Action? OnAutoPlayOff;
    public event Action? OnInfoPopupOpened;

    public PlayButton? spinButton { get; set; }
    public BetButton? betButton { get; set; }
    public Button? backButton { get; set; }
    public Button? infoButton { get; set; }
    public PrizeGranter? prizeGranter { get; set; }

    public bool IsAutoPlayOn => spinButton?.IsAutoPlayOn ?? false;

    /// <summary>Whether the back, info and bet buttons (and the canvas's own) take input.</summary>
    public bool IsSceneInteractable { get; private set; } = true;

    /// <summary>The buttons that follow <see cref="SetSceneInteractable"/> beside the bet button.</summary>
    protected virtual IEnumerable<Button?> SceneButtons => [backButton, infoButton];

    public virtual void InitButtons()
    {
        betButton?.OnBetClick.AddListener(BetClicked);
        infoButton?.OnClick.AddListener(OpenInfoPopup);
        backButton?.OnClick.AddListener(BackClicked);
        if (spinButton is { } spin)
        {
            spin.OnAutoPlayOn += RaiseAutoPlayOn;
            spin.OnAutoPlayOff += RaiseAutoPlayOff;
            spin.OnButtonClicked += SpinClicked;
            spin.SetIsAutoPlayAllowed(true);
        }
    }

    public abstract void OpenInfoPopup();

    public virtual void SetSceneInteractable(bool isInteractable)
    {
        IsSceneInteractable = isInteractable;
        foreach (var button in SceneButtons)
        {
            if (button is not null)
                button.Interactable = isInteractable;
        }
        betButton?.SetInteractable(isInteractable);
    }

    public void SetSpinButtonInteractable(bool isInteractable) => spinButton?.SetInteractable(isInteractable);

    public void UpdateTurnStatus(bool turnInProgress) => spinButton?.UpdateRoundStatus(turnInProgress);

    public void SetIsTurnAllowed(bool isTurnAllowed) => spinButton?.SetIsTurnAllowed(isTurnAllowed);

    public void TurnAutoPlayOff()
    {
        if (spinButton is { IsAutoPlayOn: true } spin)
            spin.SetPlayMode(false);
    }

    public Task GrantPrizes(Dictionary<string, long> prizes) =>
        prizeGranter is { } granter ? granter.GrantPrize(prizes, null, null, 0f, []) : Task.CompletedTask;

    /// <summary>The back key reached the scene: it presses the back button when that takes input; nothing mid-turn.</summary>
    public virtual void OnNavigation()
    {
        if (backButton is { } back && back.Interactable)
            back.OnClick.Invoke();
    }

    public virtual void Dispose()
    {
        betButton?.OnBetClick.RemoveListener(BetClicked);
        infoButton?.OnClick.RemoveListener(OpenInfoPopup);
        backButton?.OnClick.RemoveListener(BackClicked);
        if (spinButton is { } spin)
        {
            spin.OnAutoPlayOn -= RaiseAutoPlayOn;
            spin.OnAutoPlayOff -= RaiseAutoPlayOff;
            spin.OnButtonClicked -= SpinClicked;
        }
    }

    protected abstract void BetClicked();

    protected abstract void BackClicked();

    protected abstract void SpinClicked();

    protected void RaiseInfoPopupOpened() => OnInfoPopupOpened?.Invoke();

    private void RaiseAutoPlayOn() => OnAutoPlayOn?.Invoke();

    private void RaiseAutoPlayOff() => OnAutoPlayOff?.Invoke();
}
