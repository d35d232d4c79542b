namespace Orvane.Vireo;

/// <summary>A pooled item that can swap its pictures for dynamic image entries.</summary>
public interface IPoolableImageChanger
{
    /// <summary>Changes the item's pictures; completes when they are shown.</summary>
    Task ChangeImage(IReadOnlyList<IReadOnlyDictionary<string, object?>> images);
}
