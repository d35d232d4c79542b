/*
 * Holds the web payment's settings as nine strings; required makes an object initializer set each
 * one, though an empty string still passes, and init keeps them from being reassigned afterwards.
 */
namespace Orvane.Tessary;

/// <summary>Where and as what the web payment runs.</summary>
public sealed record CalderisPaymentsSettings
{
    public required string Platform { get; init; }
    public required string EnvName { get; init; }
    public required string PackageName { get; init; }
    public required string EPaymentsUrl { get; init; }
    public required string DeepLinkUrlScheme { get; init; }
    public required string DeepLinkAddress { get; init; }
    public required string PlatformKey { get; init; }
    public required string ConfigKey { get; init; }
    public required string PopupVersionKey { get; init; }
}
