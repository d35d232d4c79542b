using Orvane.Engine;
using Orvane.Engine.UI;
using Orvane.Pellion;
using Orvane.Tessary;
using Orvane.Vireo;

namespace Orvane.Playtest.Scenarios;

/// <summary>
/// The daily missions' side of their scenario: closes the missions popup the start shows and takes the day's calendar
/// gift, lets the turn script play, then opens the missions popup by its badge and claims the finished bet mission.
/// The coins and points before and after the claim are noted.
/// </summary>
internal sealed class DailyMissionsScript : FlowScript<DailyMissionsScript.Phase>
{
    internal enum Phase
    {
        Booting,
        Playing,
        Opening,
        Claiming,
        Claimed,
        Done,
    }

    public const string MissionId = "REGULAR_BET";

    private const float RetapSeconds = 3f;

    private TurnScript turns = null!;
    private float sinceTap;
    private GameManager? root;

    protected override float LimitSeconds => 240f;

    protected override Phase DonePhase => Phase.Done;

    /// <summary>Raised while the claimed row shows its done mark, before the popup closes.</summary>
    public event Action? OnClaimedShown;

    /// <summary>The turns played when the mission reached its goal; 0 until it did.</summary>
    public int TurnsToFinish { get; private set; }

    public long CoinsBefore { get; private set; }

    public long CoinsAfter { get; private set; }

    public long PointsBefore { get; private set; }

    public long PointsAfter { get; private set; }

    /// <summary>
    /// Whether the mission was claimed before this run (a second run the same day on one data folder): the popup then
    /// shows it claimed from the server's progress, and nothing is paid again.
    /// </summary>
    public bool ClaimedBefore => claimedAtStart == true;

    private bool? claimedAtStart;

    public string UserId => root?.client?.session?.UserId ?? "";

    public GameManager? Root => root;

    public void Begin(ScriptedPointerBackend backend, IPlaytestBoot desktopBoot, TurnScript turnScript)
    {
        Begin(backend, desktopBoot);
        turns = turnScript;
    }

    protected override bool Started => root is not null;

    protected override string TimedOut => $"the daily missions stopped at {phase} (turns {turns.Played}, mission {Mission()?.Score}/{Mission()?.Goal}, "
        + $"popup {(Popup() is { } p ? $"shown, inputs {(p.IsInteractable ? "on" : "off")}, rows {string.Join(" ", p.dailyMissionRows.Select(Row))}" : "not shown")}, "
        + $"open: {string.Join(", ", root?.router?.popUps?.openPopups.Select(o => o.id) ?? [])})";

    private static string Row(DailyMissionRow row) =>
        $"{row.missionData?.MissionType ?? "-"}:{(row.GameObject.ActiveInHierarchy ? "on" : "off")}/{(row.claimButton?.GameObject.ActiveInHierarchy == true ? "claim" : "no-claim")}";

    protected override bool ClosesDailies => false;

    protected override bool CloseInterruptions() => CloseStartOffers(holdForChain: false) || CloseAlbumEntry(root?.router?.popUps) || TakeBarPrize(root?.router?.popUps)
        || TakeCalendar() || CloseStartMissions();

    protected override void Observe()
    {
        if (root is null && GameManager.GetInstance() is { sceneLoaded: true, dailyMissionsManager: not null, dailyMissionLiveopsManager: not null } loaded)
        {
            root = loaded;
            loaded.dailyMissionLiveopsManager.OnMissionCompleted += mission =>
            {
                if (mission.GetUniqueId() == MissionId && TurnsToFinish == 0)
                    TurnsToFinish = turns.Played + 1;
            };
        }
        if (claimedAtStart is null && Mission() is { } mission)
            claimedAtStart = mission.IsClaimed;
        // The turn script ends the run once its turns are over; the claim still follows.
        if (phase < Phase.Done && turns.Played >= turns.Turns && pointer.Finished && Failure is null)
            pointer.Finished = false;
    }

    private DailyMission? Mission() => root?.dailyMissionLiveopsManager is { IsConfigFetched: true } missions
        ? missions.GetMissionsByStage(nameof(EventStage.REGULAR))?.FirstOrDefault(m => m.GetUniqueId() == MissionId)
        : null;

    private DailyMissionPopup? Popup() => root?.router?.popUps?.popUps.OfType<DailyMissionPopup>().FirstOrDefault(p => p.GameObject.ActiveInHierarchy);

    // The calendar of the first game-tab entry: the guest takes the day's gift.
    private bool TakeCalendar()
    {
        if (root?.router?.popUps?.popUps.OfType<DailyRewardPopup>().FirstOrDefault(p => p.GameObject.ActiveInHierarchy) is not { } calendar)
            return false;
        if (calendar.button is { } collect && collect.IsInteractable() && !calendar.alreadyClicked)
            Press(collect);
        return true;
    }

    // The start's chain opens the missions popup (and, at this level, the points event's); the guest closes them and plays first.
    private bool CloseStartMissions()
    {
        if (phase != Phase.Playing && phase != Phase.Booting)
            return false;
        PopUp? popup = Popup();
        popup ??= root?.router?.popUps?.popUps.OfType<GaePopup>().FirstOrDefault(p => p.GameObject.ActiveInHierarchy);
        if (popup is null)
            return false;
        if (popup.close is { } close && close.IsInteractable())
            Press(close);
        return true;
    }

    protected override void Advance()
    {
        switch (phase)
        {
            case Phase.Booting when root is not null:
                phase = Phase.Playing;
                break;
            case Phase.Playing when turns.Failure is { } failure:
                Stop(failure);
                break;
            case Phase.Playing when turns.Played >= turns.Turns && !turns.ServerWorkInFlight && root!.gamePlayManager is { IsTurnInProgress: false }:
                if (Mission() is not ({ IsCompleted: true } or { IsClaimed: true }))
                {
                    Stop(new InvalidOperationException($"{MissionId} is at {Mission()?.Score}/{Mission()?.Goal} after {turns.Played} turns"));
                    return;
                }
                if (root!.router?.dailyMissionBadge is not { GameObject.ActiveInHierarchy: true, clickButton: { } badge })
                {
                    Stop(new InvalidOperationException("the daily missions' badge is not shown"));
                    return;
                }
                CoinsBefore = root.player!.GetCoins();
                PointsBefore = root.player.GetCurrency(CurrencyCodes.DailyMissionsPoints);
                Tap(badge);
                phase = Phase.Opening;
                break;
            // A tap the badge did not take (the interface was locked a moment, as after a turn) is made again, as a player would.
            case Phase.Opening when Popup() is null:
                sinceTap += Time.DeltaTime;
                if (sinceTap > RetapSeconds && root!.router?.dailyMissionBadge is { clickButton: { } again } && again.IsInteractable())
                {
                    sinceTap = 0f;
                    Tap(again);
                }
                break;
            case Phase.Opening when ClaimedBefore && Popup() is { IsInteractable: true } popup
                                    && popup.dailyMissionRows.Any(r => r.missionData is { MissionType: nameof(MissionType.BET), IsClaimed: true }):
                wait = SettleSeconds;
                phase = Phase.Claimed;
                break;
            case Phase.Opening when !ClaimedBefore && Popup() is { IsInteractable: true } popup
                                    && popup.dailyMissionRows.FirstOrDefault(r => r.missionData?.MissionType == nameof(MissionType.BET)) is
                                        { claimButton: { GameObject.ActiveInHierarchy: true } claim }:
                Tap(claim);
                phase = Phase.Claiming;
                break;
            case Phase.Claiming when Mission() is { IsClaimed: true } && Popup() is { IsInteractable: true }:
                wait = SettleSeconds;
                phase = Phase.Claimed;
                break;
            case Phase.Claimed when Popup() is { } shown:
                CoinsAfter = root!.player!.GetCoins();
                PointsAfter = root.player.GetCurrency(CurrencyCodes.DailyMissionsPoints);
                OnClaimedShown?.Invoke();
                if (shown.close is { } close)
                    Tap(close);
                phase = Phase.Done;
                pointer.Finished = true;
                break;
        }
    }
}
