namespace Orvane.Vireo;

/// <summary>A plain pooled item.</summary>
public sealed class PoolableSceneObject : Poolable
{
}
