namespace Orvane.Pellion;

/// <summary>A dice board: the prize of each tile by its index; a tile without an entry has none.</summary>
public sealed class BoardConfig
{
    public Dictionary<int, BundleSet>? rewards { get; set; }
}
