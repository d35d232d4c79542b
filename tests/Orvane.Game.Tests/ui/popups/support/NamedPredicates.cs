/*
 * Resolves predicates from a dictionary filled through Add, so a test decides which object a queue
 * gets for each name.
 */
using Orvane.Vireo;
using Orvane.Game.Tests.ui.lists.support;

namespace Orvane.Game.Tests.ui.popups.support;

/// <summary>A registry that finds scripted predicates by their names.</summary>
public sealed class NamedPredicates : PredicateManager
{
    private readonly Dictionary<string, PredicateRender> _byName = [];

    public NamedPredicates Add(string name, PredicateRender predicate)
    {
        // A repeated name replaces the earlier predicate.
        _byName[name] = predicate;
        return this;
    }

    public override Type[] GetAvailableTypes() => [.. _byName.Values.Select(p => p.GetType())];

    /// <summary>
    /// Names match exactly, and an unknown one gives null.
    /// </summary>
    public override PredicateRender? GetPredicate(string type) => _byName.GetValueOrDefault(type);
}
