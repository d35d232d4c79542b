namespace Orvane.Tessary;

/// <summary>The addresses of the settings links and the help desk's identifiers, all deployment settings.</summary>
public sealed record SupportSettings
{
    public string TermsAndConditionAddress { get; init; } = "https://thornvale.example/terms";
    public string PrivacyPolicyAddress { get; init; } = "https://thornvale.example/privacy";
    public string FacebookAddress { get; init; } = "https://thornvale.example/social/facebook";
    public string InstagramAddress { get; init; } = "https://thornvale.example/social/instagram";

    /// <summary>The help desk's support form.</summary>
    public string SupportFormAddress { get; init; } = "https://support.thornvale.example/hc/requests/new";

    /// <summary>The help desk's request form used for account deletion.</summary>
    public string DeletionFormAddress { get; init; } = "https://support.thornvale.example/hc/requests/new";

    /// <summary>The help centre's host, whose articles include the card odds page.</summary>
    public string HelpCentreAddress { get; init; } = "https://support.thornvale.example/";

    /// <summary>The card odds page: its article on the help centre's host.</summary>
    public string OddsPageAddress => HelpCentreAddress.TrimEnd('/') + "/" + OddsPagePath;

    public const string OddsPagePath = "hc/en-us/articles/19929307397917-Odds-Probabilities";

    public string SupportEmail { get; init; } = "support@thornvale.example";
    public string EmailSubject { get; init; } = "Thornvale support";
    public string EmailContent { get; init; } = "Tell us what happened:";

    /// <summary>The help desk's field that carries the player id.</summary>
    public string PlayerIdField { get; init; } = "tf_360001";

    /// <summary>The help desk's field that carries the request type.</summary>
    public string RequestTypeField { get; init; } = "tf_360002";

    /// <summary>The help desk's id of the deletion form.</summary>
    public string DeletionFormId { get; init; } = "360003";
}
