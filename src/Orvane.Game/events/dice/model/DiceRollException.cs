namespace Orvane.Pellion;

/// <summary>A roll that brought no usable answer: none in time, an empty one, a refusal, or steps no pair of dice shows.</summary>
public sealed class DiceRollException(string message) : Exception(message);
