/*
 * Lets the partners mini-game run in a test without an engine scene: the game play returns
 * finished tasks and mostly zero delays, and hands out a canvas that writes score moves and
 * auto-play switch-offs to a log. The test passes that log list in and reads it afterwards.
 * Auto-play is started through the canvas, which calls the scene manager directly.
 * NoPartnershipCalls covers the network side with an empty partner list and calls that succeed.
 */
using Orvane.Pellion;
using Orvane.Tessary;
using Orvane.Vireo;

namespace Orvane.Game.Tests.events.trail.partners.support;

/// <summary>
/// A partners scene's game play with no delays but the partner's progress delay and the replay spacing, over a canvas that
/// logs the counters' moves.
/// </summary>
public sealed class RecordingPartnersGamePlay(RecordingPartnersCanvas canvas, float spacing = 0f, float partnerDelay = 1f) : IPartnersGamePlay
{
    public IPartnersMiniGameCanvas MiniGameCanvas => canvas;
    public float DelayToShowProgressAfterWheelStopped => 0f;
    public float ShowProgressDuration => 0f;
    /// <summary>
    /// At the default of 1 the partner's progress still has a wait to pass, while the spacing below
    /// defaults to 0.
    /// </summary>
    public float DelayBeforeShowingPartnerProgress => partnerDelay;
    public float MinimumTimeBetweenPartnerUpdates => spacing;
    public float DelayBeforeOpeningGiftPopup => 0f;
    public float DelayAfterGiftPopupClosed => 0f;
    public float GrandPrizeDelayBeforeOpeningGiftPopup => 0f;
    public float GrandPrizeDelayAfterGiftPopupClosed => 0f;

    /// <summary>
    /// A finished task lets an await continue at once, so the order of the log comes from the
    /// manager and not from animation timing.
    /// </summary>
    public Task ZoomInToMiniGame(PartnersZoomIn partnership) => Task.CompletedTask;

    public Task ProgressItemArt(int partnershipId) => Task.CompletedTask;

    public Task ReachedFinalArt(int partnershipId) => Task.CompletedTask;

    public void Dispose()
    {
    }
}

/// <summary>The partnership layer's canvas, keeping the scores and auto-play it is told and logging their moves.</summary>
public sealed class RecordingPartnersCanvas(List<string> log) : IPartnersMiniGameCanvas
{
    /// <summary>
    /// Empty accessors accept a handler and drop it, so these events cannot be raised; a test
    /// starts auto-play through AutoPlay below instead.
    /// </summary>
    public event Action? OnBackClicked { add { } remove { } }
    public event Action? OnBetClick { add { } remove { } }
    public event Action? OnAutoPlayOn { add { } remove { } }
    public event Action? OnAutoPlayOff { add { } remove { } }
    public event Action? OnSpinClicked { add { } remove { } }
    public event Action? OnUiOpen { add { } remove { } }
    public event Action? OnInfoPopupOpened { add { } remove { } }
    public event Action? OnInfoPopupClosed { add { } remove { } }

    public Popups? Popups => null;
    public bool IsAutoPlayOn { get; private set; }
    /// <summary>
    /// Both totals start at 0 and sum the increases, so they show points added since the canvas was
    /// made, not the pair's stored scores.
    /// </summary>
    public int UserScoreShown { get; private set; }
    public int PartnerScoreShown { get; private set; }

    public void AutoPlay(PartnersMiniGameManager scene)
    {
        // The flag is set before the call, so the scene already reads auto-play as on while it
        // reacts.
        IsAutoPlayOn = true;
        scene.AutoPlayTurnedOn();
    }

    public void IncreaseScore(int amount, bool isPartnerProgress)
    {
        // Logs this step and not the total: partner steps of 4 and 3 give "partner +4", "partner
        // +3" and a PartnerScoreShown of 7.
        log.Add(isPartnerProgress ? $"partner +{amount}" : $"user +{amount}");
        if (isPartnerProgress)
            PartnerScoreShown += amount;
        else
            UserScoreShown += amount;
    }

    public Task LoadRaffleVisualizer(string? address) => Task.CompletedTask;
    public void OnNavigation() { }
    public void SetCounterValue(long value) { }
    public void SetSceneInteractable(bool interactable) { }
    public void SetSpinButtonInteractable(bool interactable) { }
    public void RenderBet(int betValue, BetTypes betType, int levelUnlockBets, bool firstEntrance) { }
    public void SpinWheel() { }
    public Task StopWheel(int result) => Task.CompletedTask;
    public void UpdateTurnStatus(bool inProgress) { }
    public void SetIsTurnAllowed(bool allowed) { }

    public void TurnAutoPlayOff()
    {
        // Logged even with auto-play already off, so a repeated switch-off shows up as a second
        // line.
        log.Add("auto-play off");
        IsAutoPlayOn = false;
    }

    public Task GrantPrizes(Dictionary<string, long> prizes) => Task.CompletedTask;
    public Task OpenEventCompletePopupAndBlockUntilDeactivated() => Task.CompletedTask;
    public void UpdateProgressBar(int distance) { }
    public void ShowCurrentMilestoneTooltip() { }
}

/// <summary>Partnership calls that find no partners and take every request.</summary>
public sealed class NoPartnershipCalls : IPartnershipCalls
{
    public Task<List<Dictionary<string, object?>>?> GetPotentialPartners(string liveopsId) => Task.FromResult<List<Dictionary<string, object?>>?>([]);

    public Task SendPartnershipRequest(string liveopsId, string partnerUserId) => Task.CompletedTask;

    public Task RespondToPartnershipRequest(string liveopsId, string partnerUserId, bool acceptRequest) => Task.CompletedTask;
}
