using Orvane.Tessary;

namespace Orvane.Pellion;

/// <summary>One partners event as the server sends it; keys are the member names.</summary>
public sealed class PartnersFullConfig
{
    public PartnersConfig? config { get; set; }

    public PartnersSchedule? schedule { get; set; }

    public PartnersArt? art { get; set; }

    /// <summary>Seconds left in the event, as the server counted them.</summary>
    public int seconds_remaining { get; set; }

    /// <summary>Squares of every partnership's trail; the last one is <c>trail_length</c> − 1.</summary>
    public int trail_length { get; set; }

    /// <summary>Kept for the layout; partners moves take no path prizes.</summary>
    public int pattern_length { get; set; }

    /// <summary>The road bar, fed by the partners collectables.</summary>
    public GaeBaseServerData? GaeBase { get; set; }
}

/// <summary>The partners event's settings, with the board every partnership plays.</summary>
public sealed class PartnersConfig : IBoardEventSettings
{
    public string? id { get; set; }

    public int starting_level_lock { get; set; }

    public int starting_level_available { get; set; }

    public string? vcmultipliers_id { get; set; }

    public string? unlock_popup_button_label { get; set; }

    public string? timer_text_color { get; set; }

    /// <summary>Whether the invite popup also offers friend suggestions.</summary>
    public bool show_friend_suggestions { get; set; }

    /// <summary>How many partnerships must all reach the end of their trails to complete the event.</summary>
    public int partners_count { get; set; }

    public string? grand_prize_description { get; set; }

    public PrizeBundle? grand_prize_bundle { get; set; }

    public PrizeBundle? backup_grand_prize_bundle { get; set; }

    public TrailGameConfig? trail_config { get; set; }

    public List<Trigger>? triggers { get; set; }
}

public sealed class PartnersSchedule : IEventSchedule
{
    public string? start_time { get; set; }

    public string? client_end_time { get; set; }
}

/// <summary>The partners event's art: pictures and the asset addresses of the wheel and the lobby's slots.</summary>
public sealed class PartnersArt : IEventArt
{
    public string? id { get; set; }

    public List<Dictionary<string, object?>>? images { get; set; }

    public string? raffle_visualizer_addressable { get; set; }

    public string? partners_item_holder_addressable { get; set; }
}

/// <summary>The partners match's join state.</summary>
public sealed class PartnersFillMatchState
{
    public Dictionary<string, PartnershipScoreStatus>? partnership_scores { get; set; }
}

/// <summary>The answer to a spin; a refused one carries only "error".</summary>
public sealed class PartnersSpinState
{
    public int? currentPartnerScore { get; set; }

    public int? pointsWon { get; set; }

    public string? error { get; set; }
}

/// <summary>The answer to a partner update.</summary>
public sealed class PartnersUpdateState
{
    public int? currentPartnerScore { get; set; }

    public string? error { get; set; }
}
