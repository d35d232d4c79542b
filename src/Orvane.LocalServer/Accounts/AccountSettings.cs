namespace Orvane.LocalServer.Accounts;

/// <summary>The account side's settings; the server's dev flag is <see cref="LocalServerOptions.DevMode"/>.</summary>
public sealed record AccountSettings
{
    /// <summary>How long a minted Facebook or Apple token lasts.</summary>
    public static readonly TimeSpan DefaultSocialTokenLifetime = TimeSpan.FromHours(1);

    /// <summary>How long a minted Apple authorization code lasts.</summary>
    public static readonly TimeSpan DefaultAuthorizationCodeLifetime = TimeSpan.FromMinutes(5);

    /// <summary>Whether players without an age are asked for it ("shouldShowAgeGate").</summary>
    public bool AgeGate { get; init; }

    /// <summary>Whether the shop shows its purchase terms ("shouldShowTOS").</summary>
    public bool ShowPurchaseTerms { get; init; }

    /// <summary>How long a minted Facebook or Apple token lasts.</summary>
    public TimeSpan SocialTokenLifetime { get; init; } = DefaultSocialTokenLifetime;

    /// <summary>How long a minted Apple authorization code lasts.</summary>
    public TimeSpan AuthorizationCodeLifetime { get; init; } = DefaultAuthorizationCodeLifetime;

    /// <summary>The content host's address (scheme, host, port); none serves from the server's own address as the request reached it.</summary>
    public Uri? ContentHost { get; init; }
}
