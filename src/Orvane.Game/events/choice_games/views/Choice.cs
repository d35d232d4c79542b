using Orvane.Engine.UI;

namespace Orvane.Vireo;

/// <summary>
/// One card of a guessing board: drawn with its look, shuffled in three timed phases, and made pickable only at the
/// end of a shuffle that asks for it, so one shuffle allows one pick.
/// </summary>
public class Choice : MenuTab
{
    public float teaseDuration { get; set; }

    public float teaseStopDuration { get; set; }

    public float shuffleDuration { get; set; }

    public UIEvent OnRegular { get; } = new();

    public UIEvent OnVip { get; } = new();

    public UIEvent OnDisplay { get; } = new();

    public UIEvent OnTease { get; } = new();

    public UIEvent OnTeaseStop { get; } = new();

    public UIEvent OnShuffle { get; } = new();

    public UIEvent OnShuffleStop { get; } = new();

    public UIEvent OnStartOver { get; } = new();

    public UIEvent OnRemove { get; } = new();

    public PrizePanel? prizePanel { get; set; }

    /// <summary>Raised on the cards not picked when their level is retried, with the new win prize.</summary>
    public event Action<Dictionary<string, object?>?>? OnRetryLevel;

    public virtual void Render(Dictionary<string, object?>? prize, string choiceType, bool isVip)
    {
        if (isVip)
            OnVip.Invoke();
        else
            OnRegular.Invoke();
        OnDisplay.Invoke();
    }

    public virtual async Task StartShuffle(Dictionary<string, object?>? winPrize, int levelNumber, bool isInteractable)
    {
        OnTease.Invoke();
        await this.Wait(teaseDuration);
        OnTeaseStop.Invoke();
        await this.Wait(teaseStopDuration);
        OnShuffle.Invoke();
        await this.Wait(shuffleDuration);
        OnShuffleStop.Invoke();
        SetInteractable(isInteractable);
    }

    public virtual void Remove() => OnRemove.Invoke();

    /// <summary>The picked card only starts over; the others take the flag and the new prize.</summary>
    public void RetryLevel(Dictionary<string, object?>? winPrize, bool isInteractable)
    {
        if (IsSelected())
        {
            OnStartOver.Invoke();
            return;
        }
        SetInteractable(isInteractable);
        OnRetryLevel?.Invoke(winPrize);
    }

    protected override void Awake()
    {
        base.Awake();
        SetInteractable(false);
    }
}
