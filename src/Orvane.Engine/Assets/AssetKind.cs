namespace Orvane.Engine.Assets;

/// <summary>What an address of the catalogue resolves to.</summary>
public enum AssetKind
{
    /// <summary>A <see cref="Prefab"/>: a builder of an object tree.</summary>
    Prefab,

    /// <summary>A <see cref="Imaging.Sprite"/>.</summary>
    Sprite,

    /// <summary>A scene registered with the host's scene manager.</summary>
    Scene,

    /// <summary>An <see cref="Animation.AnimatorController"/>: named states for an animator.</summary>
    AnimatorController,

    /// <summary>A <see cref="Engine.Material"/>.</summary>
    Material,

    /// <summary>A data asset: one shared object of a registered type (an event channel, a table).</summary>
    Data,
}
