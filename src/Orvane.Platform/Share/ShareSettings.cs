namespace Orvane.Platform.Share;

/// <summary>The desktop share stand-in's settings.</summary>
public sealed record ShareSettings
{
    /// <summary>The package names the stand-in answers installed; none by default, so no app-aimed button shows.</summary>
    public IReadOnlyList<string> InstalledApps { get; init; } = [];

    /// <summary>Fails every share, as a phone without a share facility does.</summary>
    public bool FailShares { get; init; }
}
