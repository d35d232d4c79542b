using Orvane.Vireo;

namespace Orvane.Tessary;

/// <summary>The challenge's entry popup, once per run, never inside the first-time tutorial nor below the challenge's level.</summary>
public sealed class AnimalChallengePopUpPredicate(Player player, AnimalChallengeManager animalChallengeManager) : PredicateRender
{
    public override Task<int> ExecPredicate(TriggerEventsManager.EventType eventsType, Dictionary<string, object?>? properties) =>
        Task.FromResult(!player.IsInTutorial && animalChallengeManager.IsAvailable() && animalChallengeManager.ShouldShowEntryPopup() ? 1 : 0);

    public override Task<PopUp> Render(TriggerEventsManager.EventType eventsType) => animalChallengeManager.RenderAnimalChallengePopup();
}
