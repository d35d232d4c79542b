/*
 * Drives one guest through the invite flow and gathers both sides of the comparison that
 * InviteScenario makes afterwards. Advance moves the phase on as the UI becomes ready, tapping
 * buttons and keeping the game it found in root, which the Hub and Popup lookups depend on. When a
 * link has been shared it stores the client's values, raises OnShared and starts ReadServer. That
 * task works out the bar again from the server's counters and ends the run, or stops it with the
 * failure.
 */
using System.Text.Json;
using Orvane.Engine;
using Orvane.Engine.UI;
using Orvane.Pellion;
using Orvane.Tessary;
using Orvane.Vireo;

namespace Orvane.Playtest.Scenarios;

/// <summary>
/// Once the booted game shows its road, the guest opens the side menu, taps Invite and then the invite popup's
/// general invite button; the shared link and the bar are noted, and the server's counters read for the check.
/// </summary>
internal sealed class InviteScript : FlowScript<InviteScript.Phase>
{
    internal enum Phase
    {
        Booting,
        OpeningMenu,
        TappingInvite,
        PopupShowing,
        Sharing,
        Checking,
        Done,
    }

    protected override float LimitSeconds => 60f;

    private GameManager? root;

    protected override Phase DonePhase => Phase.Done;

    /// <summary>Raised while the share dialog shows.</summary>
    public event Action? OnShared;

    public string SharedLink { get; private set; } = "";

    public string ExpectedLink { get; private set; } = "";

    public long BarShown { get; private set; }

    public long BarGoal { get; private set; }

    /// <summary>The bar's value and goal by the server's counters.</summary>
    public (long Shown, long Goal)? Server { get; private set; }

    public void Begin(ScriptedPointerBackend backend) => pointer = backend;

    protected override bool ClosesInvitePopup => false;

    protected override bool Started => phase != Phase.Booting;

    protected override string TimedOut => $"the invite flow stopped at {phase}";

    protected override void Advance()
    {
        switch (phase)
        {
            case Phase.Booting when GameManager.GetInstance() is { sceneLoaded: true, router.mainMenu: not null, inviteManager: not null } booted
                                    && booted.loadingCompleted && !AnyPopupShown(booted.router!):
                root = booted;
                spent = 0f;
                phase = Phase.OpeningMenu;
                break;
            case Phase.OpeningMenu when !AnyPopupShown(Hub):
                Tap(Hub.mainMenu!.menuButton!.clickButton!);
                phase = Phase.TappingInvite;
                break;
            case Phase.TappingInvite when Hub.mainMenu!.IsOpen:
                // Single throws unless exactly one group and one button match, so a missing or
                // doubled menu entry fails here instead of tapping the wrong button.
                Tap(Hub.mainMenu.ButtonHolderComponentList.Single(g => g.Id == MainMenuManager.MenuPanelGroupId)
                    .ButtonHolder.myButtons.Single(b => b.id == "Invite").clickButton!);
                phase = Phase.PopupShowing;
                break;
            // A tap before the scene takes taps is tried again.
            case Phase.TappingInvite:
                phase = Phase.OpeningMenu;
                break;
            case Phase.PopupShowing when Popup is { GameObject.ActiveInHierarchy: true, generalInviteButton: { GameObject.ActiveInHierarchy: true } general }:
                Tap(general);
                phase = Phase.Sharing;
                break;
            case Phase.Sharing when root!.inviteManager!.LastShared is { } shared && Popup is { bar.amountCounter: { } counter } popup:
                SharedLink = shared.Link;
                // The id is escaped as URI data, and the check compares this with the shared link
                // as whole strings, so both must be built alike.
                ExpectedLink = "thornvale://invite/" + Uri.EscapeDataString(root.player!.GetPlayFabId());
                BarShown = popup.PrizeCounter;
                BarGoal = counter.capacity;
                OnShared?.Invoke();
                // Set before the read starts: ReadServer writes Done itself, and a later
                // assignment here could overwrite it. Advance has no case for Checking, so only
                // the task moves the flow on.
                phase = Phase.Checking;
                _ = ReadServer(root);
                break;
        }
    }

    private Router Hub => root!.router!;

    /// <summary>
    /// Looks through popUps, not openPopups, so a hit may be inactive; the step that taps checks
    /// ActiveInHierarchy itself.
    /// </summary>
    private InvitePopup? Popup => Hub.popUps?.popUps.Find(p => p.id == InviteManager.INVITE_POPUP) as InvitePopup;

    private static bool AnyPopupShown(Router hub) => hub.popUps?.openPopups.Exists(p => p.GameObject.ActiveInHierarchy) ?? false;

    // The server's counters through the game's own client: the bar's value is the counter over the completed bars.
    private async Task ReadServer(GameManager booted)
    {
        try
        {
            var data = await booted.client!.GetInviteData() ?? throw new InvalidOperationException("the server sent no invite data");
            var rewards = Reread(data["invite_rewards"]);
            long counter = rewards.GetProperty("player_invite_progress").GetProperty("counter").GetInt64();
            long multiplier = rewards.GetProperty("player_invite_multiplier_progress").GetProperty("counter").GetInt64();
            var steps = booted.invite!.InviteRewards.RewardItems;
            long last = steps.Count > 0 ? steps[^1].RewardCounter : 0;
            long baseline = last * multiplier;
            // The comparison is strict and takes the first match in list order, so a counter equal
            // to a step's looks to a later one; null means no step lies beyond the counter.
            long? next = steps.FirstOrDefault(s => s.RewardCounter > counter)?.RewardCounter;
            long shown = baseline + counter;
            // With steps at 1, 3 and 5, counter 2 and multiplier 1, the baseline is 5 and the
            // result (7, 8). Counter 5 has no next step and gives (10, 10). Without steps the goal
            // is at least 1.
            Server = (shown, next is { } goal ? baseline + goal : Math.Max(1, Math.Max(shown, baseline + last)));
            phase = Phase.Done;
            pointer.Finished = true;
        }
        catch (Exception failure)
        {
            Stop(failure);
        }
    }

    /// <summary>
    /// Serialising again gives a JsonElement whatever runtime type the value has; a property
    /// missing from it throws in ReadServer, whose catch stops the run.
    /// </summary>
    private static JsonElement Reread(object? value) => JsonSerializer.SerializeToElement(value);
}
