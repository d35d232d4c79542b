namespace Orvane.Game.Tests.shell.support;

/// <summary>The game root is one per process (its static instance), so the tests that make one run one at a time.</summary>
[CollectionDefinition(Name)]
public sealed class RootCollection
{
    public const string Name = "game root";
}
