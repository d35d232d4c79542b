namespace Orvane.Pellion;

/// <summary>A track's sizes as the server sends them; only the step track's counter size is read.</summary>
public sealed class InviteRewardConfig
{
    public int bucket_size { get; set; }

    public int counter_size { get; set; }
}
