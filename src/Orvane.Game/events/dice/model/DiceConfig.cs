namespace Orvane.Pellion;

/// <summary>The dice event's settings: the common head, the board length, both boards, the grand prize and the popup switches.</summary>
public sealed class DiceConfig : LiveopsStructure, IBoardEventSettings
{
    public int trail_length { get; set; }

    public string? unlock_popup_button_label { get; set; }

    public string? timer_text_color { get; set; }

    public bool show_introduction_flow { get; set; } = true;

    /// <summary>The regular board as configured; the live board comes from the match.</summary>
    public BoardConfig? board_config { get; set; }

    /// <summary>Installed on the match when the regular board is completed.</summary>
    public BoardConfig? golden_board_config { get; set; }

    public PrizeBundle? grand_prize_bundle { get; set; }

    public PrizeBundle? backup_grand_prize_bundle { get; set; }

    public bool hide_close_button { get; set; }

    public bool hide_golden_close_button { get; set; }

    public bool entry_popup_show_progress_bar { get; set; }

    public bool golden_entry_popup_show_progress_bar { get; set; }

    public bool entry_popup_show_grand_prize { get; set; }

    public bool golden_entry_popup_show_grand_prize { get; set; }

    public bool trigger_entry_popup { get; set; }

    public bool trigger_golden_entry_popup { get; set; }
}
