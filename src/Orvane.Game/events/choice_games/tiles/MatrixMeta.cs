namespace Orvane.Pellion;

/// <summary>One board of the tile-matching game as its matrix string gives it: the letters, the single-match letter, the placeholders and the bars.</summary>
public sealed record MatrixMeta(string MatDataString, char SingleMatch, string NoMatchPlaceholders, string Bars);
