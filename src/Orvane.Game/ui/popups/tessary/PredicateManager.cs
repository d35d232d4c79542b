using Orvane.Vireo;

namespace Orvane.Tessary;

/// <summary>
/// The game's predicate registry: filled with the shell's managers when the game scene loads, it makes a fresh set
/// of predicates from its table on every scene load, handing each the collaborators its row names.
/// </summary>
public sealed class PredicateManager : Vireo.PredicateManager
{
    /// <summary>The namespace of the qualified names predicates are looked up by.</summary>
    public const string QualifiedNamespace = "Orvane.Tessary";

    private readonly IReadOnlyList<PredicateRow> _rows;
    private PredicateCollaborators _collaborators = new();

    /// <summary>A registry over the game's predicate table, or over the rows given.</summary>
    public PredicateManager(IReadOnlyList<PredicateRow>? rows = null)
    {
        _rows = rows ?? PredicateTable.Rows;
    }

    /// <summary>The predicates of the last scene load, in creation order.</summary>
    public List<PredicateRender> predicateRenders { get; private set; } = [];

    /// <summary>Their types, in creation order.</summary>
    public List<Type> availableTypes { get; private set; } = [];

    /// <summary>The game scene's reference hub, offered to predicates under its class.</summary>
    public object? router { get; private set; }

    /// <summary>Stores the shell's managers; called right before <see cref="OnSceneLoaded"/>.</summary>
    public void Init(PredicateCollaborators collaborators)
    {
        ArgumentNullException.ThrowIfNull(collaborators);
        _collaborators = collaborators;
    }

    /// <summary>Makes a fresh set of predicates; a failing row fails the load and keeps the ones made before it.</summary>
    public void OnSceneLoaded(object router)
    {
        ArgumentNullException.ThrowIfNull(router);
        predicateRenders = [];
        this.router = router;
        availableTypes = CreatePredicates();
    }

    /// <inheritdoc />
    public override PredicateRender? GetPredicate(string type)
    {
        return predicateRenders.Find(made => QualifiedNamespace + "." + made.GetType().Name == type);
    }

    /// <inheritdoc />
    public override Type[] GetAvailableTypes() => [.. availableTypes];

    private object Argument(Type parameter, int position, Type predicate) =>
        router is not null && parameter == router.GetType() ? router : _collaborators.Resolve(parameter, position, predicate);

    private List<Type> CreatePredicates()
    {
        foreach (var row in _rows)
        {
            var arguments = new object?[row.Parameters.Count];
            for (int i = 0; i < arguments.Length; i++)
                arguments[i] = Argument(row.Parameters[i], i, row.Type);
            predicateRenders.Add(row.Create(arguments));
        }
        return [.. _rows.Select(row => row.Type)];
    }
}
