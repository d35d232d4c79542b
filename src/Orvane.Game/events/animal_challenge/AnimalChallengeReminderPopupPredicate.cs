using Orvane.Vireo;

namespace Orvane.Tessary;

/// <summary>The challenge's reminder, while the player's tokens buy substeps, from the challenge's level on.</summary>
public sealed class AnimalChallengeReminderPopupPredicate(AnimalChallengeManager animalChallengeManager) : PredicateRender
{
    public override Task<int> ExecPredicate(TriggerEventsManager.EventType eventsType, Dictionary<string, object?>? properties) =>
        Task.FromResult(animalChallengeManager.IsAvailable() && animalChallengeManager.ShouldShowReminderPopup() ? 1 : 0);

    public override Task<PopUp> Render(TriggerEventsManager.EventType eventsType) => animalChallengeManager.RenderReminderToTakeActionPopup();
}
