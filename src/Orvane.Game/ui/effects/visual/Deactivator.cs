using Orvane.Engine;

namespace Orvane.Vireo;

/// <summary>Deactivates its own object, for editor and animation events.</summary>
// Layouts and animations call it from their events; no layout of ours does.
public sealed class Deactivator : Behaviour
{
    /// <summary>Deactivates the object.</summary>
    public void Deactivate() => GameObject.SetActive(false);
}
