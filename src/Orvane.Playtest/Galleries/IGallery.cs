using Orvane.Engine;

namespace Orvane.Playtest.Galleries;

/// <summary>A gallery screen "--gallery NAME" opens instead of the game: one group of views, built with sample data.</summary>
internal interface IGallery
{
    /// <summary>The name "--gallery" takes.</summary>
    string Name { get; }

    /// <summary>What it shows, in one line of the help.</summary>
    string Description { get; }

    /// <summary>Builds the gallery into a scene.</summary>
    void Build(Scene scene);
}
