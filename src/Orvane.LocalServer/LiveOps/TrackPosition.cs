using Orvane.LocalServer.Prizes;

namespace Orvane.LocalServer.LiveOps;

/// <summary>
/// A player's place on a points track: the total points, the points on the current bar and the bars passed.
/// It follows the device's bar rules, so both agree on which prizes a grant crosses.
/// </summary>
internal sealed class TrackPosition
{
    private readonly PointsTrack _track;

    private TrackPosition(PointsTrack track) => _track = track;

    /// <summary>The player's total points on the track.</summary>
    public int Total { get; private set; }

    /// <summary>The points on the current bar, from its start.</summary>
    public int Score { get; private set; }

    /// <summary>The bars passed; on a looping track it keeps counting the repeats.</summary>
    public int Mission { get; private set; }

    /// <summary>A track that does not loop is past its final bar.</summary>
    public bool IsComplete { get; private set; }

    /// <summary>The index of the current bar: every repeat and everything past the final bar count as the last.</summary>
    public int CurrentIndex => Math.Min(Mission, _track.Missions.Count - 1);

    /// <summary>The bar being filled.</summary>
    public TrackMission Current => _track.Missions[CurrentIndex];

    /// <summary>Places a player with this many points on the track.</summary>
    public static TrackPosition Place(PointsTrack track, int total)
    {
        if (track.Missions.Count == 0)
        {
            throw new InvalidOperationException("A points track needs at least one mission.");
        }
        var position = new TrackPosition(track) { Total = total, Score = total };
        while (!position.IsComplete && position.Score >= position.Current.Goal)
        {
            if (position.OnRepeat)
            {
                // The repeats are counted in one step, and a repeating bar of no goal would never end.
                int goal = position.Current.Goal;
                if (goal <= 0)
                {
                    break;
                }
                int repeats = position.Score / goal;
                position.Score -= repeats * goal;
                position.Mission += repeats;
                break;
            }
            position.Pass();
        }
        return position;
    }

    /// <summary>Adds points to the current bar, passing one bar at most; a remainder that covers the next goal waits for the next call.</summary>
    public void GrantScore(int amount)
    {
        Score += amount;
        if (Score >= Current.Goal)
        {
            Pass();
        }
    }

    /// <summary>
    /// The prize groups a grant of this many points crosses, in the order they are reached: each milestone reached, then each
    /// bar end with its prize (the current bar's with the unclaimed extra prize). A prize that cannot be granted now gives its backup.
    /// </summary>
    public List<List<PrizeBundle>> CalculatePrizes(int total, Func<PrizeBundle, bool> isValid, TrackExtraPrize? extra = null)
    {
        var groups = new List<List<PrizeBundle>>();
        if (IsComplete || total <= 0)
        {
            return groups;
        }
        var missions = _track.Missions;
        int reach = Score + total;
        int start = ProcessMission(groups, Current, 0, reach, isValid, extra is { Claimed: false } && extra.MissionIndex == CurrentIndex ? extra : null);
        for (int index = Mission + 1; index < missions.Count && start < reach; index++)
        {
            start = ProcessMission(groups, missions[index], start, reach, isValid, null);
        }
        if (_track.Loops && reach >= start)
        {
            var last = missions[^1];
            int goal = last.Goal;
            if (goal > 0)
            {
                int end = start;
                int repeats = (reach - end) / goal;
                int passed = Score > end ? (Score - end) / goal : 0;
                for (int k = passed; k < repeats; k++)
                {
                    AddMilestones(groups, last, end + k * goal, reach, isValid);
                    groups.Add([Valid(last.Prize, last.Backup, isValid)]);
                }
                AddMilestones(groups, last, end + repeats * goal, reach, isValid);
            }
        }
        return groups;
    }

    /// <summary>Adds a grant to the total and fills the bars stop by stop, as the device's bar does.</summary>
    public void Advance(int points)
    {
        Total += points;
        int left = points;
        while (left > 0 && !IsComplete)
        {
            if (OnRepeat)
            {
                // The repeats are counted in one step; a repeating bar of no goal keeps the points in the total only.
                int goal = Current.Goal;
                if (goal > 0)
                {
                    Score += left;
                    Mission += Score / goal;
                    Score %= goal;
                }
                break;
            }
            int step = Math.Min(left, Math.Max(Current.Goal - Score, 0));
            GrantScore(step);
            left -= step;
        }
    }

    private bool OnRepeat => _track.Loops && Mission >= _track.Missions.Count - 1;

    private void Pass()
    {
        Score -= Current.Goal;
        bool wasFinal = !_track.Loops && CurrentIndex == _track.Missions.Count - 1;
        Mission++;
        if (wasFinal)
        {
            IsComplete = true;
        }
    }

    private int ProcessMission(List<List<PrizeBundle>> groups, TrackMission mission, int start, int reach, Func<PrizeBundle, bool> isValid,
        TrackExtraPrize? extra)
    {
        AddMilestones(groups, mission, start, reach, isValid);
        int end = start + mission.Goal;
        if (Score < end && end <= reach)
        {
            var group = new List<PrizeBundle> { Valid(mission.Prize, mission.Backup, isValid) };
            if (extra is not null)
            {
                group.Add(Valid(extra.Prize, extra.Backup, isValid));
            }
            groups.Add(group);
        }
        return end;
    }

    private void AddMilestones(List<List<PrizeBundle>> groups, TrackMission mission, int start, int reach, Func<PrizeBundle, bool> isValid)
    {
        foreach (var milestone in mission.Milestones)
        {
            int at = start + milestone.Goal;
            if (Score < at && at <= reach)
            {
                groups.Add([Valid(milestone.Prize, milestone.Backup, isValid)]);
            }
        }
    }

    private static PrizeBundle Valid(PrizeBundle prize, PrizeBundle? backup, Func<PrizeBundle, bool> isValid) =>
        isValid(prize) || backup is null ? prize : backup;
}
