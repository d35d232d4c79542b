namespace Orvane.Tessary;

/// <summary>What a character's screens load: its model, page and card assets and its pictures.</summary>
public sealed record CharacterAssetData(string id, string modelAssetName, string pageAssetName, string cardAssetName, IReadOnlyList<string> images);
