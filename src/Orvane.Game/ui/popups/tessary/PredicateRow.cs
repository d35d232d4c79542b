using Orvane.Vireo;

namespace Orvane.Tessary;

/// <summary>One predicate of the registry's table: its class, its constructor's parameter types and how to make it.</summary>
public sealed record PredicateRow(Type Type, IReadOnlyList<Type> Parameters, Func<object?[], PredicateRender> Create)
{
    /// <summary>A row for a predicate class whose constructor takes the given parameter types in order.</summary>
    public static PredicateRow Of<T>(Func<object?[], T> create, params Type[] parameters) where T : PredicateRender =>
        new(typeof(T), parameters, arguments => create(arguments));
}
