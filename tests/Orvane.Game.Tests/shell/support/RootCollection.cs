namespace Orvane.Game.Tests.shell.support;

/// <summary>
/// The game root is one per process (its static instance), so the tests that make one run one at a time; and alone,
/// after the tests that run side by side: a whole boot beside thousands of other tests timed its loopback calls out.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class RootCollection
{
    public const string Name = "game root";
}
