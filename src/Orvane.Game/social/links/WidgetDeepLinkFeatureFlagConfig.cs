namespace Orvane.Tessary;

/// <summary>Title data "apple_widget_deeplink": whether widget links are served.</summary>
public sealed class WidgetDeepLinkFeatureFlagConfig
{
    public bool enabled { get; set; }
}
