namespace Orvane.Pellion;

/// <summary>The animal challenge's "active_event" as the server sends it.</summary>
public sealed class AnimalChallengeFullConfig
{
    public AnimalChallengeConfig? config { get; set; }

    public AnimalChallengeSchedule? schedule { get; set; }

    public AnimalChallengeArt? art { get; set; }

    public int seconds_remaining { get; set; }
}

public sealed class AnimalChallengeConfig
{
    public string? id { get; set; }

    public string? vcmultipliers_id { get; set; }

    public int starting_level_lock { get; set; }

    public int starting_level_available { get; set; }

    public List<Trigger>? triggers { get; set; }

    public float reminder_popup_threshold { get; set; }

    public int grace_period_in_seconds { get; set; }

    /// <summary>Milestone prizes keyed by their score threshold as text.</summary>
    public Dictionary<string, AnimalChallengePrize>? milestones { get; set; }

    public List<ChallengeStep>? challenge_steps { get; set; }

    public string? prize_popup_header { get; set; }

    /// <summary>The grand prize by event animal.</summary>
    public Dictionary<string, AnimalChallengePrize>? animal_bundles { get; set; }
}

public sealed class AnimalChallengeSchedule
{
    public string? start_time { get; set; }

    public string? client_end_time { get; set; }
}

public sealed class AnimalChallengeArt
{
    public string? id { get; set; }

    public List<Dictionary<string, object?>>? images { get; set; }
}

/// <summary>The player's progress as the slot's "custom_data" carries it.</summary>
public sealed class AnimalChallengeCustomData
{
    public int current_step { get; set; }

    public int current_substep { get; set; }

    public int score { get; set; }

    public string? liveop_animal { get; set; }
}
