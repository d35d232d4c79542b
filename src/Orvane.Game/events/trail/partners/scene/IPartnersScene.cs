using Orvane.Engine.Imaging;
using Orvane.Vireo;
using Timer = Orvane.Vireo.Timer;

namespace Orvane.Tessary;

/// <summary>What the partners trail controller needs of the partnership canvas: the trail canvas with two score counters.</summary>
public interface IPartnersMiniGameCanvas : ITrailCanvas
{
    /// <summary>The player's counter, or the partner's, counts up by the amount.</summary>
    void IncreaseScore(int amount, bool isPartnerProgress);

    /// <summary>The counters' values as shown.</summary>
    int UserScoreShown { get; }

    int PartnerScoreShown { get; }

    /// <summary>Loads the partnership's wheel.</summary>
    Task LoadRaffleVisualizer(string? address);
}

/// <summary>One partnership opened on the canvas.</summary>
public sealed record PartnersZoomIn(string UserName, int UserScore, int PartnershipId, string PartnerName, string PartnerAvatarUrl,
    Task<Sprite?>? PartnerAvatarLoading, int PartnerScore, List<Dictionary<string, object?>> DynamicImages, long TokenCount,
    IReadOnlyList<long> WheelSliceResults, Dictionary<int, Vireo.TrailPrize> Milestones, int CurrentScore, Timer? Timer, bool IsTurnAllowed,
    int BetValue, BetTypes BetType, int BetUnlockLevel);

/// <summary>What the partners controllers need of the scene's view root: the canvases and the scene's timing values, in seconds.</summary>
public interface IPartnersGamePlay : IDisposable
{
    IPartnersMiniGameCanvas MiniGameCanvas { get; }

    float DelayToShowProgressAfterWheelStopped { get; }

    float ShowProgressDuration { get; }

    float DelayBeforeShowingPartnerProgress { get; }

    float MinimumTimeBetweenPartnerUpdates { get; }

    float DelayBeforeOpeningGiftPopup { get; }

    float DelayAfterGiftPopupClosed { get; }

    float GrandPrizeDelayBeforeOpeningGiftPopup { get; }

    float GrandPrizeDelayAfterGiftPopupClosed { get; }

    /// <summary>Renders the partnership canvas and starts its enter sequence.</summary>
    Task ZoomInToMiniGame(PartnersZoomIn partnership);

    /// <summary>The partnership's lobby picture advances a stage: a milestone's gift was received.</summary>
    Task ProgressItemArt(int partnershipId);

    /// <summary>The grand prize's gift closed on the partnership's completed picture.</summary>
    Task ReachedFinalArt(int partnershipId);
}
