namespace Orvane.Pellion;

/// <summary>Title data "like_us_config_v2": the levels that invite a like and the page's links.</summary>
public sealed class LikeUsConfig
{
    public List<int> levelTriggers { get; set; } = [];

    public string fb_url { get; set; } = "";

    public string fb_app_url_android { get; set; } = "";

    /// <summary>Read with the rest, unused on this build.</summary>
    public string fb_app_url_iOS { get; set; } = "";
}
