using Orvane.Tessary;
using Orvane.Vireo;

namespace Orvane.Playtest.Scenarios;

/// <summary>
/// The points event's side of the gae scenario: taps the entry popup's play button when the app-load chain shows it,
/// heads the server's draw with the event's collectable after every turn, claims the prizes the points cross, and
/// counts the landings on them.
/// </summary>
internal sealed class GaeJoinScript : TapScript
{
    private IPlaytestBoot boot = null!;
    private string collectable = "";
    private GameManager? root;
    private bool hooked;

    public bool Joined { get; private set; }

    /// <summary>Whether the guest had joined the run at an earlier launch on the folder, so no entry popup came.</summary>
    public bool JoinedBefore { get; private set; }

    public int Landings { get; private set; }

    /// <summary>How many prize claim popups were tapped.</summary>
    public int Claims { get; private set; }

    public int PointsBefore { get; private set; }

    public int BarBefore { get; private set; }

    public string? Failure { get; private set; }

    public void Begin(ScriptedPointerBackend backend, IPlaytestBoot desktopBoot, string collectableId)
    {
        pointer = backend;
        boot = desktopBoot;
        collectable = collectableId;
    }

    protected override void Update()
    {
        if (pointer is null || ReleasePress())
            return;
        if (!hooked && GameManager.GetInstance() is { gamePlayManager: not null, gaeEventManager: not null } booted)
            Hook(booted);
        if (root?.router?.popUps is not { } popups)
            return;
        // A milestone's prize waits in its claim popup, as it would for a player.
        if (popups.popUps.OfType<RewardClaimPopup>().FirstOrDefault(p => p.id == GaeBarHandler.PRIZE_POPUP_ID && p.GameObject.ActiveInHierarchy
                && p.claim is { Interactable: true }) is { } claim)
        {
            Press(claim.claim!);
            Claims++;
            return;
        }
        if (Joined)
            return;
        if (CloseAlbumEntry(popups))
            return;
        if (popups.popUps.OfType<GaePopup>().FirstOrDefault(p => p.GameObject.ActiveInHierarchy && p.play is { Interactable: true }) is { } popup)
        {
            var run = root.gaeEventManager!.GetGae;
            PointsBefore = run?.GaeBase.Total ?? 0;
            BarBefore = (run?.GaeBase.Mission ?? 0) + 1;
            Press(popup.play!);
            Joined = true;
        }
    }

    private void Hook(GameManager booted)
    {
        hooked = true;
        root = booted;
        var road = booted.gamePlayManager!;
        road.OnFinishMoving += id =>
        {
            if (GAEEventManager.CollectableIds.Contains(id))
                Landings++;
        };
        road.OnTurnEnded += () => _ = HeadDraw();
        // The entry popup opens once a run: at a later launch the first turn starts on the run joined before.
        road.OnTurnStarted += () =>
        {
            if (Joined || JoinedBefore || booted.gaeEventManager is not { } events || !events.HasSeenLiveopsPopup())
                return;
            var run = events.GetGae;
            PointsBefore = run?.GaeBase.Total ?? 0;
            BarBefore = (run?.GaeBase.Mission ?? 0) + 1;
            JoinedBefore = true;
        };
    }

    private async Task HeadDraw()
    {
        try
        {
            await boot.HeadDrawAsync(root!.client!.session!.UserId, collectable);
        }
        catch (Exception error)
        {
            Failure = "the draw could not be headed: " + error.Message;
        }
    }
}
