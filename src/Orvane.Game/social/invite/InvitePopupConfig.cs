namespace Orvane.Pellion;

/// <summary>Title data "invite_popup_config": the levels that show the invite badge and the popup's triggers.</summary>
public sealed class InvitePopupConfig
{
    public int badge_start_level { get; set; }

    public int badge_end_level { get; set; }

    public List<Trigger>? triggers { get; set; }
}
