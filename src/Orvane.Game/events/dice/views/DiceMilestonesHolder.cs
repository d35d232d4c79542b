/*
 * Fits a long mission list into a fixed number of markers. Render validates the data, draws the
 * markers and prize, and stores the current index and total; UpdateMission and MissionComplete
 * then move the index. All of them end in UpdateMilestones, which computes the window once and
 * asks for the number and state of each slot. The stored index counts from zero, while the numbers
 * shown count from one.
 */
using System.Globalization;
using Microsoft.Extensions.Logging;
using Orvane.Engine;

namespace Orvane.Vireo;

/// <summary>The strip of mission markers: a window of the bar's missions around the current one, ending with the last, by the grand prize.</summary>
public sealed class DiceMilestonesHolder : Behaviour
{
    public const string InvalidMissionsData = "Invalid missions data";
    public const string Ellipsis = "...";

    private int _activeMissionIndex;
    private int _totalMissionsCount;

    public DiceMilestoneView[] milestones { get; set; } = [];

    public PrizePanel? grandPrizeView { get; set; }

    public async Task Render(List<Dictionary<string, object?>> dynamicImages, Dictionary<string, object?> missionsData, Dictionary<string, object?> grandPrize)
    {
        // Both values must be boxed ints; a missing key or another numeric type such as long fails
        // the match and hides the whole strip instead of throwing.
        if (missionsData.GetValueOrDefault("currentMissionIndex") is not int active || missionsData.GetValueOrDefault("totalMissionsCount") is not int total)
        {
            GameLog.Events.LogWarning(InvalidMissionsData);
            GameObject.SetActive(false);
            return;
        }
        GameObject.SetActive(true);
        var tasks = milestones.Select(m => m.Render(dynamicImages)).ToList();
        if (grandPrizeView is { } panel)
            tasks.Add(panel.Render(grandPrize));
        await Task.WhenAll(tasks);
        _activeMissionIndex = active;
        _totalMissionsCount = total;
        UpdateMilestones();
    }

    public void UpdateMission(Dictionary<string, object?> missionsData)
    {
        // Redraws only when the index really changed. The total is not read here, so it stays as
        // the last Render left it.
        if (missionsData.GetValueOrDefault("currentMissionIndex") is int index && index != _activeMissionIndex)
        {
            _activeMissionIndex = index;
            UpdateMilestones();
        }
    }

    /// <summary>
    /// Advances the index locally, without new data. When UpdateMission later brings that same
    /// index, it finds nothing to change.
    /// </summary>
    public void MissionComplete()
    {
        _activeMissionIndex++;
        UpdateMilestones();
    }

    public void UpdateMilestones()
    {
        int n = milestones.Length;
        if (n == 0 || _totalMissionsCount < 1)
            return;
        var (isFullBar, startMission) = Window(n, _totalMissionsCount, _activeMissionIndex);
        for (int i = 0; i < n; i++)
        {
            int number = GetMissionNumber(i, isFullBar, startMission);
            if (number == -1)
                milestones[i].UpdateState(Ellipsis, DiceMilestoneState.Idle);
            else
                milestones[i].UpdateState(number.ToString(CultureInfo.InvariantCulture), GetMissionState(number, _activeMissionIndex + 1));
        }
    }

    /// <summary>The window: whether it has reached the last missions, and the mission before its first slot.</summary>
    public static (bool IsFullBar, int StartMission) Window(int slots, int total, int active)
    {
        int lastWindowStart = Math.Max(0, total - slots);
        bool isFullBar = active > lastWindowStart;
        return (isFullBar, isFullBar ? lastWindowStart : Math.Max(0, active - 1));
    }

    public int GetMissionNumber(int index, bool isFullBar, int startMission) =>
        MissionNumber(index, milestones.Length, _totalMissionsCount, _activeMissionIndex, isFullBar, startMission);

    /// <summary>The mission number a slot shows, or −1 for the "..." before the last slot.</summary>
    public static int MissionNumber(int index, int slots, int total, int active, bool isFullBar, int startMission)
    {
        // A lone slot shows the current mission; without this case the next test would treat it as
        // the last slot and show the total.
        if (slots == 1)
            return active + 1;
        if (index == slots - 1)
            return total;
        if (index == slots - 2 && !isFullBar && total > slots)
            return -1;
        return index + startMission + 1;
    }

    /// <summary>
    /// Both arguments count from one. Once the index has passed the last mission, for example 10 of
    /// 10, the current number is 11 and mission 10 shows as Completed.
    /// </summary>
    public static DiceMilestoneState GetMissionState(int missionNumber, int displayActiveMission) =>
        missionNumber == -1 || missionNumber > displayActiveMission ? DiceMilestoneState.Idle
        : missionNumber == displayActiveMission ? DiceMilestoneState.Active
        : DiceMilestoneState.Completed;
}
