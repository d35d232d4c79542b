namespace Orvane.Tessary;

/// <summary>How booster pictures are loaded: from an asset-store address or from a link.</summary>
public sealed record BoosterImageLoader(Func<string, Task<object?>> FromAddress, Func<string, Task<object?>> FromUrl);
