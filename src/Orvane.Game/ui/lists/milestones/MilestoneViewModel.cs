namespace Orvane.Vireo;

/// <summary>One milestone of a bar: its position by target, its prize and the score that reaches it.</summary>
public sealed class MilestoneViewModel(int id, IReadOnlyDictionary<string, object?>? prize = null, int targetScore = 0)
{
    /// <summary>The entry's position in the list ordered by target.</summary>
    public int id { get; } = id;

    /// <summary>The prize shown on the milestone, may be absent.</summary>
    public IReadOnlyDictionary<string, object?>? prize { get; } = prize;

    /// <summary>The score at which the milestone is reached.</summary>
    public int target_score { get; } = targetScore;
}
