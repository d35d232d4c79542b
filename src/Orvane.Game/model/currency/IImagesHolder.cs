namespace Orvane.Tessary;

/// <summary>Something with pictures: image descriptors of "id" (the role) and "image_address" (the asset address or link).</summary>
public interface IImagesHolder
{
    List<Dictionary<string, object?>>? Images { get; }
}
