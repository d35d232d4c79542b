/*
 * Carries the settings of a fortune-chase event from JSON text into typed objects. FromJson fills
 * the root record, whose nested schedule, config and art records stay null when their keys are
 * missing, so a reader has to check each of them before going deeper. Nothing here validates or
 * fills in defaults.
 */
using System.Text.Json;

namespace Orvane.Pellion;

/// <summary>The whole configuration of a running fortune-chase-family event as the slot's "active_event" carries it.</summary>
public sealed class FortuneChaseFeatureServerData
{
    /// <summary>
    /// A missing key leaves 0 here, the same as an explicit 0; the int and bool members of the
    /// config behave alike, while the nullable members show absence as null.
    /// </summary>
    public int seconds_remaining { get; set; }

    public GaeBaseServerData? GaeBase { get; set; }

    public FortuneChaseScheduleServerData? schedule { get; set; }

    public FortuneChaseConfigServerData? config { get; set; }

    public FortuneChaseArtServerData? art { get; set; }

    /// <summary>The record read from its JSON text; missing keys stay unset.</summary>
    public static FortuneChaseFeatureServerData? FromJson(string json) => JsonSerializer.Deserialize<FortuneChaseFeatureServerData>(json, ModelJson.Options);
}

public sealed class FortuneChaseScheduleServerData
{
    public string? start_time { get; set; }

    public string? client_end_time { get; set; }
}

/// <summary>The rules of the event.</summary>
public sealed class FortuneChaseConfigServerData
{
    public string? id { get; set; }

    /// <summary>"fortunechase", "poppin_craze" or "zarevodidivozez"; empty means "fortunechase".</summary>
    public string? game_type { get; set; }

    public string? title { get; set; }

    public int starting_level_available { get; set; }

    public int starting_level_lock { get; set; }

    public string? minigame_id { get; set; }

    public string? unlock_popup_button_label { get; set; }

    /// <summary>
    /// Null when the key is missing, which differs from an empty list, so check before looping.
    /// </summary>
    public List<Trigger>? triggers { get; set; }

    public bool hide_close_button { get; set; }

    public bool entry_popup_show_progress_bar { get; set; }

    public bool entry_popup_show_grand_prize { get; set; }

    public PrizeBundle? prize_bundle { get; set; }

    public PrizeBundle? backup_prize_bundle { get; set; }

    public string? grand_prize_vc_multipliers_id { get; set; }

    public bool trigger_entry_popup { get; set; }
}

public sealed class FortuneChaseArtServerData
{
    public string? id { get; set; }

    public List<Dictionary<string, object?>>? images { get; set; }
}
