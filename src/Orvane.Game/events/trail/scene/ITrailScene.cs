using Orvane.Vireo;
using Timer = Orvane.Vireo.Timer;

namespace Orvane.Tessary;

/// <summary>How the pawn flies over the trail: a long regular move, or the wheel's largest result.</summary>
public enum FlightType
{
    Regular = 0,
    Mega = 1,
}

/// <summary>What the trail controller needs of the scene's board and pawn.</summary>
public interface ITrailGamePlay : IDisposable
{
    ITrailCanvas Canvas { get; }

    /// <summary>The pawn's square.</summary>
    int CurrentLocation { get; }

    int MaximumSteppingStonesToJump { get; }

    int MaximumStonesToTravelWithRegularJump { get; }

    int MinimumStonesToMoveForMega { get; }

    int StonesToJumpIfMinimumNotMet { get; }

    float DelayAfterDoubleDashWin { get; }

    float DelayBeforeOpeningGiftPopup { get; }

    float DelayAfterGiftPopupClosed { get; }

    float GrandPrizeDelayBeforeOpeningGiftPopup { get; }

    float GrandPrizeDelayAfterGiftPopupClosed { get; }

    Task Render(TrailViewModel viewModel, Timer? timer, bool isTurnAllowed, int betValue, BetTypes betType, int levelUnlockBets);

    void StartSceneEnterSequence(bool firstTimeEnteringEvent);

    Task FlyToLocation(TrailPrize destinationPrize, FlightType flightType);

    Task JumpUpToPrize(TrailPrize prize, int stonesToJump);

    Task ReceiveDouble();

    Task ReceiveMilestone();

    Task ReceiveGrandPrize();
}

/// <summary>What the trail controller needs of the scene's canvas: its signals, its popup queue and its widgets.</summary>
public interface ITrailCanvas : INavigateable
{
    event Action? OnBackClicked;
    event Action? OnBetClick;
    event Action? OnAutoPlayOn;
    event Action? OnAutoPlayOff;
    event Action? OnSpinClicked;
    event Action? OnUiOpen;
    event Action? OnInfoPopupOpened;
    event Action? OnInfoPopupClosed;

    /// <summary>The scene's popup queue; none in a scene drawn without popups.</summary>
    Popups? Popups { get; }

    bool IsAutoPlayOn { get; }

    void SetCounterValue(long value);

    void SetSceneInteractable(bool interactable);

    void SetSpinButtonInteractable(bool interactable);

    void RenderBet(int betValue, BetTypes betType, int levelUnlockBets, bool firstEntrance);

    void SpinWheel();

    Task StopWheel(int result);

    void UpdateTurnStatus(bool inProgress);

    void SetIsTurnAllowed(bool allowed);

    void TurnAutoPlayOff();

    Task GrantPrizes(Dictionary<string, long> prizes);

    Task OpenEventCompletePopupAndBlockUntilDeactivated();

    void UpdateProgressBar(int distance);

    void ShowCurrentMilestoneTooltip();
}

/// <summary>What the trail scene needs of the shop: the out-of-tokens offer and the purchases granted while it is open.</summary>
public interface ITrailShop
{
    event Action<Dictionary<string, long>>? OnPrizeGrantedStarted;

    bool HasPromotions(TriggerEventsManager.EventType trigger, Dictionary<string, object?> properties);
}
