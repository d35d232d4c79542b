using Orvane.Vireo;

namespace Orvane.Tessary;

/// <summary>Offers the free avatar and nickname choice once the first-time tutorial is over.</summary>
public sealed class SelectAvatarAndNamePopupPredicate(AvatarSelectionManager avatarSelectionManager) : PredicateRender
{
    /// <summary>1 when the choice may be shown and is due after the tutorial, else 0.</summary>
    public override Task<int> ExecPredicate(TriggerEventsManager.EventType eventsType, Dictionary<string, object?>? properties) =>
        Task.FromResult(avatarSelectionManager.CanShowAvatarSelectionPopup && avatarSelectionManager.State == AvatarSelectionManager.STATE_AFTER_TUTORIAL ? 1 : 0);

    /// <summary>The after-tutorial popup.</summary>
    public override Task<PopUp> Render(TriggerEventsManager.EventType eventsType) => avatarSelectionManager.OpenAvatarSelectionPopup();
}
