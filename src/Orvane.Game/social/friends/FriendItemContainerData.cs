namespace Orvane.Vireo;

/// <summary>The friend rows a caller hands to a friends list.</summary>
public sealed record FriendItemContainerData(List<IReadOnlyDictionary<string, object?>> friendDataList);
