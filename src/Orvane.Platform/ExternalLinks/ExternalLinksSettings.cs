namespace Orvane.Platform.ExternalLinks;

/// <summary>
/// How the desktop's external-links programme behaves ("payments.*" settings): whether it is available, and the
/// error texts its start or its availability check fail with (such as "Error -2: not supported").
/// </summary>
public sealed record ExternalLinksSettings
{
    public bool Available { get; init; } = true;

    public string? InitializeError { get; init; }

    public string? AvailabilityError { get; init; }
}
