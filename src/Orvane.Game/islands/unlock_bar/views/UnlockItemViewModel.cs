namespace Orvane.Vireo;

/// <summary>One row of the list of coming unlocks: the step's pictures, island number and line.</summary>
public sealed record UnlockItemViewModel(IReadOnlyList<IReadOnlyDictionary<string, object?>> DynamicImages, int LevelNumber, string FeatureText);
