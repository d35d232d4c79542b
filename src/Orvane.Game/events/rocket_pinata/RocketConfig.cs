namespace Orvane.Pellion;

/// <summary>The rocket event's rules: the growth constants, the best cash-out altitude and its two asset addresses.</summary>
public sealed class RocketConfig : LiveopsStructure
{
    /// <summary>The prize of each currency at <see cref="max_time_seconds"/>, before level multipliers; its keys are the round's currencies.</summary>
    public Dictionary<string, long>? max_prizes { get; set; }

    /// <summary>The second at which the growth factor is 1.</summary>
    public int max_time_seconds { get; set; }

    /// <summary>The altitude at <see cref="max_time_seconds"/>.</summary>
    public double max_altitude { get; set; }

    /// <summary>A cash-out at or above this altitude earns the best-cash-out score.</summary>
    public double gae_best_cashout_altitude { get; set; }

    /// <summary>The growth factor per second.</summary>
    public double exponent_prize_ratio { get; set; }

    public string? rocket_ground_image_address { get; set; }

    public string? rocket_gameObject_address { get; set; }

    public string? unlock_popup_button_label { get; set; }
}
