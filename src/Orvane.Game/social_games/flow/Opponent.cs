using Microsoft.Extensions.Logging;
using Orvane.Engine;
using Orvane.Engine.UI;
using Orvane.Vireo;

namespace Orvane.Tessary;

/// <summary>The steal opponent on a pillar: scene events for the player walking up, the game's start, the cash-out and each kind of box.</summary>
public sealed class Opponent : Behaviour
{
    public UIEvent OnPlayerEnter { get; } = new();

    public UIEvent OnStartMiniGame { get; } = new();

    public UIEvent OnPerformCashout { get; } = new();

    public UIEvent OnEmptyBoxClicked { get; } = new();

    public UIEvent OnMineBoxClicked { get; } = new();

    public UIEvent OnJackpotBoxClicked { get; } = new();

    /// <summary>The address of the event channel that announces the opponent; empty for none.</summary>
    public string _eventAssetReference { get; set; } = "";

    /// <summary>Loads an event channel by its address; set with the template.</summary>
    public Func<string, Task<GameEvent?>>? loadEvent { get; set; }

    /// <summary>The loaded channel; none until loaded and once disabled.</summary>
    public GameEvent? OpponentCreatedEvent { get; private set; }

    /// <summary>Where the announcement points: the model's face.</summary>
    public Transform? facePosition { get; set; }

    public void TriggerOnPlayerEnter() => OnPlayerEnter.Invoke();

    public void TriggerOnStartMiniGame() => OnStartMiniGame.Invoke();

    public void TriggerOnPerformCashout() => OnPerformCashout.Invoke();

    public void TriggerOnEmptyBoxClicked() => OnEmptyBoxClicked.Invoke();

    public void TriggerOnMineBoxClicked() => OnMineBoxClicked.Invoke();

    public void TriggerOnJackpotBoxClicked() => OnJackpotBoxClicked.Invoke();

    protected override void Start() => Announce().Forget(Host);

    protected override void OnDisable() => OpponentCreatedEvent = null;

    private async Task Announce()
    {
        if (_eventAssetReference.Length == 0 || loadEvent is null)
            return;
        try
        {
            var channel = await loadEvent(_eventAssetReference);
            if (!Enabled || channel is null)
                return;
            OpponentCreatedEvent = channel;
            channel.Raise(facePosition ?? Transform);
        }
        catch (Exception e)
        {
            GameLog.SocialGames.LogWarning("the opponent's event channel '{EventAssetReference}' did not load: {Reason}", _eventAssetReference, e.Message);
        }
    }
}
