using Orvane.Vireo;

namespace Orvane.Tessary;

/// <summary>Offers the joker choose popup while the player holds a joker and the album can grant.</summary>
public sealed class JokerChoosePopupPredicate(CollectionManager collectionManager) : PredicateRender
{
    public override Task<int> ExecPredicate(TriggerEventsManager.EventType eventsType, Dictionary<string, object?>? properties) =>
        Task.FromResult(collectionManager.CanOfferJoker() ? 1 : 0);

    public override async Task<PopUp> Render(TriggerEventsManager.EventType eventsType) =>
        await RenderOrNone(eventsType) ?? throw new InvalidOperationException("the scene has no joker choose popup");

    // The chain skips it while the scene has no such popup.
    public override async Task<PopUp?> RenderOrNone(TriggerEventsManager.EventType eventsType) =>
        (await collectionManager.GetJokerChoosePopup())?.Popup;
}
