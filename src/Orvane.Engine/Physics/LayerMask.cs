namespace Orvane.Engine.Physics;

/// <summary>Layer masks for physics queries: bit n stands for <see cref="GameObject.Layer"/> n.</summary>
public static class LayerMask
{
    /// <summary>The mask of every layer.</summary>
    public const int Everything = ~0;

    /// <summary>The mask of no layer.</summary>
    public const int Nothing = 0;

    /// <summary>The highest layer number a mask can hold.</summary>
    public const int MaxLayer = 31;

    /// <summary>The mask of the given layers.</summary>
    public static int Of(params ReadOnlySpan<int> layers)
    {
        int mask = Nothing;
        foreach (int layer in layers)
        {
            ArgumentOutOfRangeException.ThrowIfNegative(layer);
            ArgumentOutOfRangeException.ThrowIfGreaterThan(layer, MaxLayer);
            mask |= 1 << layer;
        }
        return mask;
    }

    /// <summary>True when the mask holds a layer; layers outside 0..31 are in no mask.</summary>
    public static bool Contains(int mask, int layer) => layer is >= 0 and <= MaxLayer && (mask & (1 << layer)) != 0;
}
