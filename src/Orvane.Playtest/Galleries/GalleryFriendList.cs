using Orvane.Vireo;

namespace Orvane.Playtest.Galleries;

/// <summary>The gallery's friend list; its rows have no buttons.</summary>
internal sealed class GalleryFriendList : TabItemContainer
{
    protected override void OnEntryButtonTapped(string buttonId, IReadOnlyDictionary<string, object?> data)
    {
    }
}
