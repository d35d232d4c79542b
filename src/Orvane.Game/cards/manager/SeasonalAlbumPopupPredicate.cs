using Orvane.Vireo;

namespace Orvane.Tessary;

/// <summary>Shows the album's entry popup once per season, while the album is available.</summary>
public sealed class SeasonalAlbumPopupPredicate : PredicateRender
{
    private readonly CollectionManager collectionManager;
    private readonly SeasonalAlbumsManager seasonalAlbumsManager;

    public SeasonalAlbumPopupPredicate(CollectionManager collectionManager, SeasonalAlbumsManager seasonalAlbumsManager)
    {
        this.collectionManager = collectionManager;
        this.seasonalAlbumsManager = seasonalAlbumsManager;
    }

    public override Task<int> ExecPredicate(TriggerEventsManager.EventType eventsType, Dictionary<string, object?>? properties) =>
        Task.FromResult(collectionManager.HasEntryPopup && collectionManager.IsAvailable() && !seasonalAlbumsManager.HasSeenPopup() ? 1 : 0);

    public override async Task<PopUp> Render(TriggerEventsManager.EventType eventsType) =>
        await RenderOrNone(eventsType) ?? throw new InvalidOperationException("the scene has no album entry popup");

    // Without the popup the chain goes on to its other popups.
    public override Task<PopUp?> RenderOrNone(TriggerEventsManager.EventType eventsType) => collectionManager.SetupEntryPopup();
}
