namespace Orvane.Playtest.Tests.Galleries;

/// <summary>
/// A gallery sets the game's static singletons to its own host, so the gallery tests run one at a time; the scenario
/// runs, each a process of its own, go on beside them.
/// </summary>
[CollectionDefinition(Name)]
public sealed class GalleryCollection
{
    public const string Name = "galleries";
}
