/*
 * Holds the settings Tournament.Init reads: a missing "tiers" makes it throw, a missing title,
 * timer colour or multipliers id becomes empty text, and a player level below starting_level locks
 * the event.
 */
namespace Orvane.Pellion;

/// <summary>A running tournament's settings.</summary>
public sealed class TournamentConfigServerData
{
    public string? id { get; set; }

    public List<TournamentTier>? tiers { get; set; }

    public string? title { get; set; }

    public string? timer_text_color { get; set; }

    public int starting_level { get; set; }

    public int starting_level_lock { get; set; }

    public int minimum_entry_score { get; set; }

    public int bucket_capacity { get; set; }

    public bool is_race { get; set; }

    public string? unlock_popup_button_label { get; set; }

    public string? vcmultipliers_id { get; set; }

    public List<Trigger>? triggers { get; set; }
}
