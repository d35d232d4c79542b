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
public sealed record PartnersZoomIn
{
    public required string UserName { get; init; }

    public required int UserScore { get; init; }

    public required int PartnershipId { get; init; }

    public required string PartnerName { get; init; }

    public string PartnerAvatarUrl { get; init; } = "";

    /// <summary>The partner's picture on its way; none shows the default one.</summary>
    public Task<Sprite?>? PartnerAvatarLoading { get; init; }

    public required int PartnerScore { get; init; }

    public List<Dictionary<string, object?>> DynamicImages { get; init; } = [];

    /// <summary>The player's spin tokens.</summary>
    public required long TokenCount { get; init; }

    public required IReadOnlyList<long> WheelSliceResults { get; init; }

    public required Dictionary<int, Vireo.TrailPrize> Milestones { get; init; }

    /// <summary>The pair's square: both scores together.</summary>
    public required int CurrentScore { get; init; }

    public Timer? Timer { get; init; }

    /// <summary>The tokens cover the bet.</summary>
    public required bool IsTurnAllowed { get; init; }

    public required int BetValue { get; init; }

    public required BetTypes BetType { get; init; }

    public required int BetUnlockLevel { get; init; }
}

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
