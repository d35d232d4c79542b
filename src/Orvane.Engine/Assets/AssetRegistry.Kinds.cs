using Orvane.Engine.Animation;

namespace Orvane.Engine.Assets;

public sealed partial class AssetRegistry
{
    /// <summary>Registers an animator controller, made by the function when the address is loaded.</summary>
    public void RegisterAnimatorController(string address, Func<AnimatorController> make, params string[] labels)
    {
        ArgumentNullException.ThrowIfNull(make);
        Register(address, AssetKind.AnimatorController, labels, make);
    }

    /// <summary>Registers a material, made by the function when the address is loaded.</summary>
    public void RegisterMaterial(string address, Func<Material> make, params string[] labels)
    {
        ArgumentNullException.ThrowIfNull(make);
        Register(address, AssetKind.Material, labels, make);
    }
}
