namespace Orvane.Engine.Assets;

/// <summary>One address of the catalogue: its kind, its labels and how its asset is made (or its scene's name, or
/// the type of its data).</summary>
internal sealed record AssetRegistration(
    string Address,
    AssetKind Kind,
    IReadOnlyList<string> Labels,
    Func<object>? Load,
    string? SceneName,
    Type? DataType = null);
