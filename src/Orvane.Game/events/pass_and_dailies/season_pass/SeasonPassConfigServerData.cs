namespace Orvane.Pellion;

/// <summary>The settings of a season pass.</summary>
public sealed class SeasonPassConfigServerData
{
    public string? id { get; set; }

    public int starting_level_lock { get; set; }

    /// <summary>The first level at which the pass can be played.</summary>
    public int starting_level { get; set; }

    public string? timer_text_color { get; set; }

    public List<Trigger>? triggers { get; set; }

    public string? unlock_popup_button_label { get; set; }

    /// <summary>Each bank currency and the currency it is paid out in.</summary>
    public Dictionary<string, string>? bank_currencies { get; set; }

    /// <summary>The rewards of each reward bar, by bar position.</summary>
    public List<MilestoneRewards>? claimable_rewards { get; set; }
}
