using Orvane.Vireo;

namespace Orvane.Playtest.Galleries;

/// <summary>A gallery row: the friend's name next to the avatar.</summary>
internal sealed class GalleryFriendRow : TabItemBase
{
    protected override Task RenderAdditionalData(IReadOnlyDictionary<string, object?> data, IReadOnlyList<IReadOnlyDictionary<string, object?>>? images = null)
    {
        if (headerText is not null)
            headerText.Value = Id ?? "";
        return Task.CompletedTask;
    }
}
