namespace Orvane.Pellion;

/// <summary>
/// Which picture links server data may make the game download: https to listed hosts only,
/// plus loopback (plain http too) in the local configuration, up to a size limit.
/// </summary>
public sealed record SpriteLinkPolicy
{
    public const long DefaultMaxBytes = 4L * 1024 * 1024;

    /// <summary>Host names links may point to, compared without regard to case.</summary>
    public IReadOnlyList<string> AllowedHosts { get; init; } = [];

    /// <summary>Lets links reach this machine, over http or https.</summary>
    public bool AllowLoopback { get; init; }

    /// <summary>Largest picture a link may bring, in bytes.</summary>
    public long MaxBytes { get; init; } = DefaultMaxBytes;

    /// <summary>Null when the link may be fetched, else why not.</summary>
    public string? Refusal(Uri link)
    {
        if (AllowLoopback && link.IsLoopback && (link.Scheme == Uri.UriSchemeHttp || link.Scheme == Uri.UriSchemeHttps))
            return null;
        if (link.Scheme != Uri.UriSchemeHttps)
            return $"picture links must use https, not {link.Scheme}";
        if (!AllowedHosts.Contains(link.Host, StringComparer.OrdinalIgnoreCase))
            return $"picture host {link.Host} is not allowed";
        return null;
    }
}
