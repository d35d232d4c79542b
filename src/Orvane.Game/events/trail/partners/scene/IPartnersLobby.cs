using Orvane.Engine.Imaging;
using Orvane.Vireo;
using Timer = Orvane.Vireo.Timer;

namespace Orvane.Tessary;

/// <summary>One lobby slot: the milestone the pair works towards, whether its trail is done, and its avatar view.</summary>
public sealed record PartnersItemViewModel(int MilestoneIndex, bool IsCompleted, AvatarProgress.AvatarProgressViewModel AvatarProgress);

/// <summary>What the lobby controller needs of the lobby canvas.</summary>
public interface IPartnersLobbyCanvas : INavigateable
{
    event Action? OnBackClicked;
    event Action? OnInfoPopupOpened;
    event Action? OnInfoPopupClosed;

    Popups? Popups { get; }

    void SetSceneInteractable(bool interactable);

    /// <summary>The header's partner spin tokens.</summary>
    void SetTokenCount(long tokenCount);

    /// <summary>The slot shows its mark: the partner has progressed.</summary>
    void PartnerScoreUpdated(int partnershipId);
}

/// <summary>What the lobby controller needs of the partners scene's view root, besides the partnership layer.</summary>
public interface IPartnersLobbyGamePlay : IPartnersGamePlay
{
    /// <summary>A filled slot was tapped; its partnership id.</summary>
    event Action<int>? OnPartnersItemClicked;

    /// <summary>An empty slot was tapped.</summary>
    event Action<int>? OnPartnersItemLockClicked;

    IPartnersLobbyCanvas LobbyCanvas { get; }

    float DelayBetweenShowingNewCreatedPartnerships { get; }

    float DelayAfterZoomingOutToLobbyToShowNewCreatedPartnerships { get; }

    Task OnSceneEnter(string? holderAddress, Timer? timer, long tokenCount, string grandPrizeDescription, Dictionary<string, object?> grandPrize,
        IReadOnlyDictionary<int, PartnersItemViewModel> items, List<Dictionary<string, object?>> dynamicImages,
        IReadOnlyDictionary<int, Task<Sprite?>> avatarLoadingTasks);

    void StartSceneEnterSequence(bool firstTimeEnteringEvent);

    Task ZoomOutToLobby(int previousFocusedPartnershipId, IReadOnlyDictionary<int, PartnersItemViewModel> items,
        IReadOnlyDictionary<int, Task<Sprite?>> avatarLoadingTasks);

    /// <summary>Reveals a new partnership in its empty slot.</summary>
    Task PartnershipCreated(PartnersItemViewModel item, int partnershipId, Task<Sprite?>? avatarLoadingTask);

    /// <summary>The event's completion popup and its delay.</summary>
    Task EventCompleted();
}
