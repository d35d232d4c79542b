namespace Orvane.Engine.Assets;

/// <summary>One address of the catalogue: its kind, its labels and how its asset is made (or its scene's name).</summary>
internal sealed record AssetRegistration(
    string Address,
    AssetKind Kind,
    IReadOnlyList<string> Labels,
    Func<object>? Load,
    string? SceneName);
