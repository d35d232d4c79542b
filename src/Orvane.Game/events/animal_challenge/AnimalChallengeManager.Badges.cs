using Orvane.Pellion;
using Orvane.Vireo;

namespace Orvane.Tessary;

// The characters tab's marks of a running challenge: the substeps the tokens pay for, the challenge badge with its
// countdown to the grace period, and the new mark until the tab is next tapped.
public sealed partial class AnimalChallengeManager
{
    private CharacterSelectionMenuTab? characterSelectionPageTab;

    /// <summary>The characters tab the marks go on, when the scene has one.</summary>
    public CharacterSelectionMenuTab? CharactersTab => characterSelectionPageTab;

    private void TakeCharactersTab(Router router) =>
        characterSelectionPageTab = router.menuTabs?.GetTab(CHARACTER_MENU_BUTTON_ID) as CharacterSelectionMenuTab;

    private void RenderBadges(AnimalChallenge model)
    {
        if (characterSelectionPageTab is not { } tab)
            return;
        UpdateCountBadge();
        tab.RenderChallenge(model.ChallengeEventData.DynamicImages, IsScriptedChallenge() ? null : graceTimer).Forget(tab.Host);
        if (FeatureSeenTracker.HasSeenFeature(Preferences, NewLiveopKey, model.UninqueId))
            tab.HideNewBadge();
        else
            tab.ShowNewBadge();
        // The next tap on the tab marks this run's challenge seen.
        tab.OnTabClicked.AddSingleUseCallback(() =>
        {
            FeatureSeenTracker.SetFeatureAsSeen(Preferences, NewLiveopKey, model.UninqueId);
            tab.HideNewBadge();
        });
    }

    private void UpdateCountBadge()
    {
        if (characterSelectionPageTab is not { } tab)
            return;
        int available = animalChallenge is { IsActive: true } model
            ? model.CalculateAvailableActions((int)Math.Min(int.MaxValue, player.GetCurrency(CURRENCY_ID)))
            : 0;
        if (available > 0)
            tab.ShowBadge(available);
        else
            tab.HideBadge();
    }

    private void DisableBadges()
    {
        if (characterSelectionPageTab is not { } tab)
            return;
        tab.DisableChallenge();
        tab.HideBadge();
        tab.HideNewBadge();
    }
}
