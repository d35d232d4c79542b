using Orvane.Vireo;

namespace Orvane.Desktop;

/// <summary>The gallery's friend list; its rows have no buttons.</summary>
internal sealed class GalleryFriendList : TabItemContainer
{
    protected override void OnEntryButtonTapped(string buttonId, IReadOnlyDictionary<string, object?> data)
    {
    }
}
