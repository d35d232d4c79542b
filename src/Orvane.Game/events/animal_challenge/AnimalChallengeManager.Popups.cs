using Microsoft.Extensions.Logging;
using Orvane.Vireo;
using Timer = Orvane.Vireo.Timer;

namespace Orvane.Tessary;

// The challenge's three popups: the entry popup once per run, the reminder once per app run while the tokens buy
// substeps, and the info popup of the character page.
public sealed partial class AnimalChallengeManager
{
    private bool didSeeReminderPopupInCurrentSession;

    /// <summary>Finds a popup of the queue by id; none where no queue runs.</summary>
    public Func<string, Task<PopUp?>> FindPopup { get; set; } = _ => Task.FromResult<PopUp?>(null);

    /// <summary>Opens a popup in the queue.</summary>
    public Func<PopUp, Task> OpenPopup { get; set; } = _ => Task.CompletedTask;

    /// <summary>Selects the characters tab as a tap would; true when it is selected then.</summary>
    public Func<bool> OpenCharactersTab { get; set; } = () => false;

    /// <summary>The grace countdown the popups show.</summary>
    public Timer? GraceTimer => graceTimer;

    public bool HasSeenLiveopPopup() =>
        animalChallenge is { } model && FeatureSeenTracker.HasSeenFeature(Preferences, PopupSeenKey, model.UninqueId);

    public bool ShouldShowEntryPopup() => IsEventActive && !HasSeenLiveopPopup();

    /// <summary>Due once per app run while the tokens buy at least the threshold's number of the current substep, after the entry popup.</summary>
    public bool ShouldShowReminderPopup()
    {
        if (animalChallenge is not { IsActive: true } model || model.DidFinishChallenge() || didSeeReminderPopupInCurrentSession || ShouldShowEntryPopup())
            return false;
        int price = model.GetCurrentSubstepPrice();
        long ratio = price == 0 ? 0 : player.GetCurrency(CURRENCY_ID) / price;
        return model.ChallengeEventData.ReminderPopupThreshold <= ratio;
    }

    /// <summary>The entry popup, filled; the run is marked seen only once it rendered.</summary>
    public async Task<PopUp> RenderAnimalChallengePopup()
    {
        var popup = await FindPopup(ANIMAL_CHALLENGE_ENTRY_POPUP_ID) ?? throw new InvalidOperationException($"no \"{ANIMAL_CHALLENGE_ENTRY_POPUP_ID}\" popup");
        await Fill(popup, graceTimer);
        if (animalChallenge is { } model)
            FeatureSeenTracker.SetFeatureAsSeen(Preferences, PopupSeenKey, model.UninqueId);
        return popup;
    }

    /// <summary>The reminder popup, filled; the scripted challenge shows no countdown.</summary>
    public async Task<PopUp> RenderReminderToTakeActionPopup()
    {
        var popup = await FindPopup(ANIMAL_CHALLENGE_REMINDER_POPUP) ?? throw new InvalidOperationException($"no \"{ANIMAL_CHALLENGE_REMINDER_POPUP}\" popup");
        await Fill(popup, liveopsId == TUTORIAL_ANIMAL_CHALLENGE_LIVEOPS_ID ? null : graceTimer);
        didSeeReminderPopupInCurrentSession = true;
        return popup;
    }

    /// <summary>The info popup of the character page; its closing lets the page show its first-time hint.</summary>
    public void ShowChallengeInfoPopup() => ShowChallengeInfoPopupAsync().Forget(Host);

    public async Task ShowChallengeInfoPopupAsync()
    {
        try
        {
            if (await FindPopup(ANIMAL_CHALLENGE_INFO_POPUP_ID) is not { } popup)
            {
                // Without the popup the page still gets its hint.
                OnInfoPopupDeactivated?.Invoke();
                return;
            }
            await popup.Render(Images);
            void Deactivated()
            {
                popup.UnsubscribeDeactivatePopupEvent(Deactivated);
                OnInfoPopupDeactivated?.Invoke();
            }
            popup.SubscribeDeactivatePopupEvent(Deactivated);
            await OpenPopup(popup);
        }
        catch (Exception failure)
        {
            // Not shown: the page goes on to its hint as after a close.
            GameLog.Events.LogWarning("the animal challenge's info popup could not open: {Reason}", failure.Message);
            OnInfoPopupDeactivated?.Invoke();
        }
    }

    private void OpenTab() => OpenCharactersTab();

    private async Task Fill(PopUp popup, Timer? timer)
    {
        await popup.Render(Images, null, null, timer);
        // One tab action per popup, however often it is filled.
        popup.UnsubscribeToButtonAction(OpenTab);
        popup.SubscribeToButtonAction(OpenTab);
    }
}
