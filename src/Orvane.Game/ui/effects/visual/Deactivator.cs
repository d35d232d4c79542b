using Orvane.Engine;

namespace Orvane.Vireo;

/// <summary>Deactivates its own object, for editor and animation events.</summary>
public sealed class Deactivator : Behaviour
{
    /// <summary>Deactivates the object.</summary>
    public void Deactivate() => GameObject.SetActive(false);
}
