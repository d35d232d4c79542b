namespace Orvane.Vireo;

/// <summary>The predicate registry as the popup queue sees it.</summary>
public abstract class PredicateManager
{
    /// <summary>The predicate types, in creation order.</summary>
    public abstract Type[] GetAvailableTypes();

    /// <summary>The predicate registered under the qualified name, or null.</summary>
    public abstract PredicateRender? GetPredicate(string type);
}
