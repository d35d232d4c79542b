namespace Orvane.Tessary;

/// <summary>
/// What predicates may ask for, keyed by exact type: a manager by its class (or the one interface the shell keys),
/// or a list of managers of one kind handed out by parameter position.
/// </summary>
public sealed class PredicateCollaborators
{
    private readonly Dictionary<Type, object> _values = [];

    /// <summary>Offers a collaborator under its own class; the first offer of a key wins.</summary>
    public PredicateCollaborators Add(object value)
    {
        ArgumentNullException.ThrowIfNull(value);
        return Add(value.GetType(), value);
    }

    /// <summary>Offers a collaborator under the given key; the first offer of a key wins.</summary>
    public PredicateCollaborators Add(Type key, object value)
    {
        ArgumentNullException.ThrowIfNull(key);
        ArgumentNullException.ThrowIfNull(value);
        _values.TryAdd(key, value);
        return this;
    }

    /// <summary>Offers several managers of one kind, in the order constructors take them.</summary>
    public PredicateCollaborators AddList(Type key, params object[] managers)
    {
        ArgumentNullException.ThrowIfNull(key);
        _values.TryAdd(key, new ManagerList(managers));
        return this;
    }

    /// <summary>The argument for the parameter at a position; fails for a type nobody offers.</summary>
    public object Resolve(Type parameter, int position, Type predicate)
    {
        if (!_values.TryGetValue(parameter, out var value))
            throw new InvalidOperationException($"{predicate.Name} asks for a {parameter.Name}, which is not offered");
        if (value is not ManagerList list)
            return value;
        if (position >= list.Managers.Count)
            throw new InvalidOperationException($"{predicate.Name} asks for {parameter.Name} number {position}, but {list.Managers.Count} are offered");
        return list.Managers[position];
    }

    private sealed record ManagerList(IReadOnlyList<object> Managers);
}
