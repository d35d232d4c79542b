namespace Orvane.Engine.Assets;

/// <summary>Builds one object tree of a prefab: under <paramref name="parent"/>, or as a root of the host's active
/// scene when it is null; returns the tree's root.</summary>
public delegate GameObject PrefabBuilder(GameHost host, GameObject? parent);
