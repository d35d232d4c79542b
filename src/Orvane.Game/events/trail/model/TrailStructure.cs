using Orvane.Tessary;

namespace Orvane.Pellion;

/// <summary>One trail event as the server sends it; keys are the member names.</summary>
public sealed class TrailStructure
{
    public TrailArt? art { get; set; }

    public TrailConfig? config { get; set; }

    public TrailSchedule? schedule { get; set; }

    /// <summary>Squares 0 .. <c>trail_length</c> − 1; the last one holds the grand prize.</summary>
    public int trail_length { get; set; }

    /// <summary>The period of the repeating path pattern.</summary>
    public int pattern_length { get; set; }

    /// <summary>The currency-multiplier table of every trail prize.</summary>
    public string? vcmultipliers_id { get; set; }

    /// <summary>The road bar, fed by the trail collectables.</summary>
    public GaeBaseServerData? GaeBase { get; set; }
}

/// <summary>The trail event's art: its id and its pictures, handed to the views as they are.</summary>
public sealed class TrailArt : IEventArt
{
    public string? id { get; set; }

    public List<Dictionary<string, object?>>? images { get; set; }
}

/// <summary>The trail event's dates in the server date form.</summary>
public sealed class TrailSchedule : IEventSchedule
{
    public string? start_time { get; set; }

    public string? client_end_time { get; set; }
}

/// <summary>The trail event's settings: the common head, the board and the popup switches.</summary>
public sealed class TrailConfig : LiveopsStructure, IBoardEventSettings
{
    public string? unlock_popup_button_label { get; set; }

    public string? timer_text_color { get; set; }

    public TrailGameConfig? game_config { get; set; }

    public bool entry_popup_show_progress_bar { get; set; }

    public bool entry_popup_show_grand_prize { get; set; }

    public bool trigger_entry_popup { get; set; }

    public bool hide_close_button { get; set; }
}

/// <summary>The board: milestones by square, the path pattern by position, the tiles and the wheel.</summary>
public sealed class TrailGameConfig
{
    /// <summary>Milestone prizes by square; the last square holds the "grand_prize".</summary>
    public Dictionary<int, TrailPrize> trail_milestones { get; set; } = [];

    /// <summary>Path prizes by pattern position; a position without an entry is an empty square.</summary>
    public Dictionary<int, TrailPrize> path_pattern { get; set; } = [];

    /// <summary>Asset-registry addresses of the background tiles, used in turn.</summary>
    public List<string> tile_addressables { get; set; } = [];

    /// <summary>Asset-registry address of the closing tile.</summary>
    public string grand_prize_tile_addressable { get; set; } = "";

    /// <summary>The wheel's slice values in slice order; the largest is the mega result.</summary>
    public List<long> wheel_slice_results { get; set; } = [];
}

/// <summary>A square's prize as configured, or a stop of a move with its square.</summary>
public sealed class TrailPrize : BundleSet
{
    /// <summary>One of the five square kinds of <see cref="Trail"/>.</summary>
    public string type { get; set; } = Trail.EMPTY_PRIZE;

    /// <summary>The square; set on every stop the layout produces.</summary>
    public int location { get; set; }

    /// <summary>A record of its own with the same kind and bundles, on another square.</summary>
    public TrailPrize CopyAt(int square, string? kind = null) =>
        new() { type = kind ?? type, prize_bundle = prize_bundle, backup_prize_bundle = backup_prize_bundle, location = square };
}

/// <summary>The trail match's join state: the player's square.</summary>
public sealed class TrailJoinMatchState
{
    public int current_location { get; set; }
}

/// <summary>The trail match's answer to a spin: the wheel's result, or why it was refused.</summary>
public sealed class TrailSpinMatchState
{
    public int? steps { get; set; }

    public string? error { get; set; }
}
