namespace Orvane.Engine;

/// <summary>How a scene load treats the scenes already loaded.</summary>
public enum LoadSceneMode
{
    /// <summary>Adds the scene next to the loaded ones.</summary>
    Additive,

    /// <summary>Unloads every other scene (persistent objects stay) and makes the new one active.</summary>
    Single,
}
