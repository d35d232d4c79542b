namespace Orvane.Vireo;

/// <summary>A place on the tile-blast board: columns from 0 at the left, rows from 0 at the bottom.</summary>
public readonly record struct GridPosition(int Col, int Row);
