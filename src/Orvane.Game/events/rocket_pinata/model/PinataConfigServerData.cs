namespace Orvane.Pellion;

/// <summary>The rules of one pinata-family edition.</summary>
public sealed class PinataConfigServerData
{
    public string? id { get; set; }

    public int starting_level_available { get; set; }

    public int starting_level_lock { get; set; }

    public string? unlock_popup_button_label { get; set; }

    /// <summary>The event's name, the heading of its entry popup.</summary>
    public string? title { get; set; }

    /// <summary>The event's scene, and the address of the scene's games configuration.</summary>
    public string? scene_id { get; set; }

    public string? vcmultipliers_id { get; set; }

    /// <summary>The ladder in play order; the last is the boss.</summary>
    public List<PinataMission>? missions { get; set; }

    public List<Trigger>? triggers { get; set; }

    public bool entry_popup_show_progress_bar { get; set; }

    public bool entry_popup_show_grand_prize { get; set; }

    public bool trigger_entry_popup { get; set; }

    public bool hide_close_button { get; set; }
}
