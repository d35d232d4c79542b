namespace Orvane.Vireo;

/// <summary>Something the device back key can reach.</summary>
public interface INavigateable
{
    /// <summary>The back key reached this item.</summary>
    void OnNavigation();
}
