using Orvane.Engine;
using Orvane.Engine.UI;

namespace Orvane.Vireo;

/// <summary>The road's and the social games' tutorial stages: the intro popups, the shield and the unlock-bar popup.</summary>
public sealed class GameTutorial : Behaviour
{
    public GameTutorial()
    {
        events = new Dictionary<GameTutorialEnum, UIEvent>
        {
            [GameTutorialEnum.attack] = OnAttackPopup,
            [GameTutorialEnum.shield] = OnFirstShield,
            [GameTutorialEnum.steal] = OnStealPopup,
            [GameTutorialEnum.endTutorial] = OnCompleted,
            [GameTutorialEnum.closeTooltip] = OnCloseTooltip,
            [GameTutorialEnum.unlockBar] = OnUnlockBarPopup,
        };
    }

    public PopUp? steal { get; set; }

    public PopUp? attack { get; set; }

    public PopUp? unlockBarPopup { get; set; }

    /// <summary>Seconds between the "game" tab's click and the unlock-bar popup.</summary>
    public float openUnlockBarPopupAfterGameTabSwitchDelay { get; set; }

    public UIEvent OnCompleted { get; } = new();

    public UIEvent OnAttackPopup { get; } = new();

    public UIEvent OnFirstShield { get; } = new();

    public UIEvent OnStealPopup { get; } = new();

    public UIEvent OnCloseTooltip { get; } = new();

    public UIEvent OnUnlockBarPopup { get; } = new();

    public IReadOnlyDictionary<GameTutorialEnum, UIEvent> events { get; }

    public void Render(GameTutorialEnum stage) => events[stage].Invoke();

    /// <summary>Closes the tooltip after the delay; for the scene's bindings.</summary>
    public async Task Deactivate(float delay)
    {
        if (delay > 0)
            await Delay(delay);
        OnCloseTooltip.Invoke();
    }
}
