namespace Orvane.Vireo;

/// <summary>A pooled item whose pictures come from a dynamic image holder.</summary>
public class PoolableSpriteRenderer : Poolable, IPoolableImageChanger
{
    /// <summary>The holder that makes this item's pictures.</summary>
    public DynamicImageHolder? dynamicImageHolder { get; set; }

    /// <inheritdoc />
    public Task ChangeImage(IReadOnlyList<IReadOnlyDictionary<string, object?>> images) =>
        dynamicImageHolder is null ? Task.CompletedTask : dynamicImageHolder.CreateAssets(images, loadFromCache: false, variants: null);
}
