using Orvane.Engine.Assets;

namespace Orvane.Vireo;

/// <summary>Where the popup queue gets popup templates by address.</summary>
public interface IPopupTemplates
{
    /// <summary>The template at the address, or null when the store has no such address; a failing load throws.</summary>
    Task<Prefab?> LoadTemplate(string address);
}
